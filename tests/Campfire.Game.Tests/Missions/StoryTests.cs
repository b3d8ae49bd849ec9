using Campfire.Engine;
using Campfire.Hosting;
using Campfire.Services;

namespace Campfire.Game.Tests;

/// <summary>
/// The story after the tutorial on the gameplay scene: from the last log on the fire through the
/// tutorial-complete panel, the rate-us panel and the missing-child video to the rescue, the cave
/// and the complete panel, each panel worked by its keys.
/// </summary>
public class StoryTests
{
    /// <summary>How the missing-child panel is left.</summary>
    public enum Leave { WaitForEnd, RescueDuringVideo, SkipThenPause }

    /// <summary>The scene one log short of the tutorial's end, with that log in hand.</summary>
    private static GameFixture AtTheLastLog(Action<HeadlessHost>? beforeLoad = null) =>
        new(tutorialStep: 3, beforeLoad: host =>
        {
            host.Store.SetInt(InventoryManager.WoodLogKey, 1);
            beforeLoad?.Invoke(host);
        });

    /// <summary>The log goes on the fire; 3 s later the tutorial-complete panel is up.</summary>
    private static void PutTheLastLogOnTheFire(GameFixture h)
    {
        h.AimAt(h.World.Fire.transform.position + new System.Numerics.Vector3(0f, 0.4f, 0f), GameplayLayout.PlayerStart);
        h.Step();
        h.Press(ControlButtons.WoodKey);
        Assert.Equal(GameFixture.TutorialDone, h.Store.GetInt("axeequipedflayer"));
        h.Advance(PlayerInteraction.TutorialCompleteDelay + 0.1f);
        Assert.True(h.Shown(h.Hub.tutorialCompletePanel));
    }

    /// <summary>The long story is about its panels: daylight, a full meter and full health keep the visit going.</summary>
    private static void KeepWell(GameFixture h) => h.Run(() =>
    {
        h.Clock.SetTimeOfDay(0.25f);
        h.Health.AddHealth(100);
        h.Hunger.SetHunger(100);
    });

    private static bool LineShown(GameFixture h) => h.Shown(h.Hub.tutorialLine) && h.Hub.tutorialLine!.line!.enabled;

    public static TheoryData<bool, Leave> Roads => new()
    {
        { true, Leave.WaitForEnd },
        { false, Leave.RescueDuringVideo },
        { true, Leave.SkipThenPause },
    };

    [Theory]
    [MemberData(nameof(Roads))]
    public void FromTheLastLogOnTheFireToTheCompletePanel(bool pressContinue, Leave leave)
    {
        using var h = AtTheLastLog();
        var hub = h.Hub;
        var objectives = ObjectiveManager.instance!;
        PutTheLastLogOnTheFire(h);
        float opened = h.Time - 0.1f;
        Assert.Equal(1f, Time.timeScale);

        // The tutorial-complete panel gives way, by its key or after 15 s, to the start message and rate us.
        if (pressContinue)
        {
            h.Advance(4f);
            h.Press(Key.Enter);
        }
        else
        {
            h.SecondsUntil(() => !h.Shown(hub.tutorialCompletePanel), 20f);
            Assert.InRange(h.Time - opened, UIHandler.TutorialCompleteSeconds - 0.05f, UIHandler.TutorialCompleteSeconds + 0.05f);
        }
        float startMessage = h.Time;
        Assert.False(h.Shown(hub.tutorialCompletePanel));
        Assert.False(hub.IsInvoking(nameof(UIHandler.DisableTutorial)));
        Assert.True(h.Shown(hub.messageImage));
        Assert.Equal(ObjectiveTexts.JourneyStarts, hub.messageText!.text);
        Assert.True(h.Shown(hub.rateusPanel));

        // Rate us closes by its key, taking the objective banner with it.
        h.Advance(2f);
        h.Press(RateUsPanelBuilder.CloseKey);
        Assert.False(h.Shown(hub.rateusPanel));
        Assert.False(h.Shown(hub.objectiveImage));

        // 25 s of play after the start message the missing-child panel holds the game for its video.
        KeepWell(h);
        h.Advance(startMessage + UIHandler.MissingChildDelay - h.Time - 0.1f);
        Assert.False(h.Shown(hub.missingChildPanel));
        h.Advance(0.2f);
        var panel = hub.missingChildPanel!;
        var video = hub.videoObject!;
        Assert.True(h.Shown(panel));
        Assert.Equal(0f, Time.timeScale);
        Assert.True(video.isPlaying);
        Assert.True(h.Shown(hub.videoRawImage));
        Assert.False(h.Shown(hub.childImage) || h.Shown(hub.infoText));

        switch (leave)
        {
            case Leave.WaitForEnd:
                // The picture of the child after 22.5 s of real time, the rescue 20 s later.
                h.Advance(UIHandler.MissingChildVideoSeconds - 0.3f);
                Assert.True(video.isPlaying);
                h.Advance(0.4f);
                Assert.False(video.enabled);
                Assert.False(h.Shown(hub.videoRawImage));
                Assert.True(h.Shown(hub.childImage) && h.Shown(hub.infoText));
                h.Advance(UIHandler.ChildPictureSeconds - 0.4f);
                Assert.True(h.Shown(panel));
                Assert.Equal(0f, Time.timeScale);
                h.Advance(0.3f);
                Assert.False(h.Shown(panel));
                Assert.Equal(1f, Time.timeScale);
                break;

            case Leave.RescueDuringVideo:
                h.Advance(8f);
                h.Press(StoryPanelsBuilder.RescueKey);
                Assert.False(h.Shown(panel));
                Assert.Equal(1f, Time.timeScale);
                Assert.False(video.isPlaying);
                Assert.False(hub.MissingChildSequenceRunning);
                KeepWell(h);
                h.Advance(UIHandler.MissingChildVideoSeconds + UIHandler.ChildPictureSeconds);
                Assert.False(hub.childImage!.activeSelf, "the child's picture never came");
                break;

            case Leave.SkipThenPause:
                // Skip gives the game back at once; the rescue comes 42.5 s after the panel opened all the same.
                h.Advance(5f);
                h.Press(StoryPanelsBuilder.SkipKey);
                Assert.False(h.Shown(panel));
                Assert.Equal(1f, Time.timeScale);
                Assert.False(video.isPlaying);
                Assert.True(hub.MissingChildSequenceRunning);
                Assert.False(LineShown(h));
                KeepWell(h);
                h.Advance(20f);
                KeepWell(h);
                h.Press(ControlButtons.PauseKey);
                Assert.Equal(0f, Time.timeScale);
                h.Advance(UIHandler.MissingChildVideoSeconds + UIHandler.ChildPictureSeconds - 25f);
                Assert.False(hub.MissingChildSequenceRunning);
                Assert.Equal(ObjectiveTexts.GoToCave, hub.objectiveText!.text);
                Assert.True(LineShown(h));
                // The rescue step leaves the pause standing.
                Assert.Equal(0f, Time.timeScale);
                Assert.True(h.Shown(hub.pausePanel));
                Assert.False(h.Shown(panel));
                h.Press(Key.Escape);
                Assert.Equal(1f, Time.timeScale);
                break;
        }

        // The rescue assignment: the guide line runs from the player to the cave gate.
        Assert.Equal(ObjectiveTexts.GoToCave, hub.objectiveText!.text);
        Assert.True(h.Shown(hub.objectiveImage));
        Assert.True(LineShown(h));
        Assert.Same(h.World.Player.transform, hub.tutorialLine!.startPosition);
        Assert.Same(h.World.CaveGate.transform, hub.tutorialLine.targetPosition);
        Assert.Same(hub.tutorialLine, MissionManager.instance!.tutorialLine);

        // The cave: the key hides the line; the gate, the chest, the dialogue and the complete panel.
        KeepWell(h);
        CaveMissionSceneTests.WinKeyAndOpenGate(h);
        Assert.False(LineShown(h));
        KeepWell(h);
        CaveMissionSceneTests.OpenChestAndRescue(h);
        Assert.False(h.Hub.failPanelShown);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ClosingRateUsTellsTheRunningAnalyticsTheTutorialIsCompleted(bool servicesUp)
    {
        LocalServices? services = null;
        using var h = AtTheLastLog(host =>
        {
            // A host that hands the game no services: the close has no one to tell, and says nothing of it.
            if (servicesUp) services = LocalServicesHost.Of(host.Runtime)!.Services;
            else LocalServicesHost.Of(host.Runtime)!.Dispose();
        });
        PutTheLastLogOnTheFire(h);
        h.Press(Key.Enter);
        Assert.True(h.Shown(h.Hub.rateusPanel));
        h.Press(RateUsPanelBuilder.CloseKey);
        Assert.False(h.Shown(h.Hub.rateusPanel));
        if (servicesUp)
            Assert.Equal(1, services!.Analytics.Events.Count(e => e.Name == UIHandler.TutorialCompletedEvent && e.Parameters.Count == 0));
        else
            Assert.Null(GameServices.Current);
    }
}
