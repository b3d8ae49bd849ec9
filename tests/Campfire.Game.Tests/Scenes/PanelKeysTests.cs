/*
 * Loads scenes in a headless fixture and checks two rules about keys: a selectable control has a
 * hotkey with a label, and a key meant for a play control or for rate us leaves a newly opened
 * panel alone. The second test opens one panel per case inside the fixture's Run, steps a frame,
 * notes the time scale and whether rate us shows, then presses the keys one after another. Nothing
 * is reset between presses, so a key that changed something stays visible to the assertions after
 * it.
 */
using Campfire.Engine;

namespace Campfire.Game.Tests;

/// <summary>Every button of every screen has a key, and a key pressed for one thing never works a panel that opened meanwhile.</summary>
public class PanelKeysTests
{
    [Theory]
    [InlineData(GameScenes.Entry)]
    [InlineData(GameScenes.MainMenu)]
    [InlineData(GameScenes.Gameplay)]
    public void EveryButtonOfEveryScreenHasAKeyShownOnItsCap(string scene)
    {
        using var h = new GameFixture(scene: null, tutorialStep: null);
        h.Runtime.LoadNow(scene);
        h.Step();
        // Closed panels count too: their controls are inactive, and without includeInactive a
        // missing key on one of them would go unnoticed.
        var controls = Component.FindObjectsOfType<Selectable>(includeInactive: true);
        Assert.NotEmpty(controls);
        Assert.All(controls, c => Assert.True(c.hotkey != Key.None && c.hotkeyLabel.Length > 0, $"{PathOf(c.transform)} has no key"));
    }

    /// <summary>
    /// Climbs to the root and joins the names on the way back, giving a form such as
    /// Canvas/Panel/Button, so a failure tells apart controls that share a name.
    /// </summary>
    private static string PathOf(Transform t) => t.parent is null ? t.name : PathOf(t.parent) + "/" + t.name;

    /// <summary>The panels that open by themselves, over a player who is busy with something else.</summary>
    public enum OpensByItself { MissingChildOverRateUs, TutorialComplete, Fail, AdBreak, MissionComplete }

    [Theory]
    [InlineData(OpensByItself.MissingChildOverRateUs)]
    [InlineData(OpensByItself.TutorialComplete)]
    [InlineData(OpensByItself.Fail)]
    [InlineData(OpensByItself.AdBreak)]
    [InlineData(OpensByItself.MissionComplete)]
    public void AKeyPressedForAControlOrForRateUsNeverWorksAPanelThatOpenedMeanwhile(OpensByItself which)
    {
        using var h = new GameFixture();
        var hub = h.Hub;
        var rateUs = hub.rateusPanel!.GetComponent<RateUs>()!;
        GameObject panel = null!;
        h.Run(() =>
        {
            switch (which)
            {
                case OpensByItself.MissingChildOverRateUs:
                    // The player has rated and is about to press Thanks (or close) when the story's panel comes up.
                    hub.rateusPanel.SetActive(true);
                    rateUs.GiveRating(3);
                    hub.EnableMissingChildPanel();
                    panel = hub.missingChildPanel!;
                    break;
                case OpensByItself.TutorialComplete:
                    hub.ShowTutorialComplete();
                    panel = hub.tutorialCompletePanel!;
                    break;
                case OpensByItself.Fail:
                    hub.FailPanel();
                    panel = hub.failPanel!;
                    break;
                case OpensByItself.AdBreak:
                    hub.removeadsPanel!.SetActive(true);
                    // Only the panel object is switched on in this case, so the test stops time
                    // itself; the scale noted below is then 0, and a key that resumed play would
                    // show as a different value.
                    Time.timeScale = 0f;
                    panel = hub.removeadsPanel;
                    break;
                default:
                    hub.ShowCompletePanel();
                    panel = hub.completePanel!;
                    break;
            }
        });
        h.Step();
        // Both values are read after the frame has run and serve as baselines, because the cases
        // differ in whether time runs and whether rate us was opened.
        float scale = h.Runtime.Clock.timeScale;
        bool rateUsOpen = h.Shown(hub.rateusPanel);

        var keys = ControlButtons.Definitions.Select(d => d.Key).Where(k => k != ControlButtons.PauseKey)
            .Concat(RateUsPanelBuilder.StarKeys).Append(RateUsPanelBuilder.AnswerKey).Append(RateUsPanelBuilder.CloseKey);
        foreach (var key in keys)
        {
            h.Press(key);
            Assert.True(h.Shown(panel), $"{key} worked the {panel.name}");
            Assert.Equal(scale, h.Runtime.Clock.timeScale);
            Assert.Equal(GameScenes.Gameplay, h.ActiveScene.name);
            Assert.False(h.Runtime.LoadPending, $"{key} left the scene");
            // Nor does it reach rate us beneath the panel.
            Assert.Equal(rateUsOpen, h.Shown(hub.rateusPanel));
        }
        if (which == OpensByItself.MissingChildOverRateUs)
        {
            Assert.True(hub.videoObject!.isPlaying);
            // The 3 given before the panel came up must survive the star keys pressed above.
            Assert.Equal(3, rateUs.rating);
        }
    }
}
