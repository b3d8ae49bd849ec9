using Campfire.Engine;

namespace Campfire.Game.Tests.Playing;

/// <summary>The story after the tutorial as the player meets it: rate us, the missing child, the rescue.</summary>
public class StoryPlayTests
{
    public static TheoryData<string> Paces => FramePace.Both;

    /// <summary>A fresh install played to the rate-us panel and the missing-child panel 25 s later.</summary>
    private static (GameFixture f, Player p) ToTheMissingChild(string pace)
    {
        var (f, p) = Road.Start(pace);
        Road.ToGameplay(p);
        Road.Tutorial(p);
        Road.ContinueAfterTutorial(p);
        return (f, p);
    }

    [Theory]
    [MemberData(nameof(Paces))]
    public void SkipLeavesTheVideoAtOnceAndTheRescueStillComes(string pace)
    {
        var (f, p) = ToTheMissingChild(pace);
        using (f)
        {
            double opened = Road.MissingChildPanel(p);
            p.Click("Skip");
            p.WaitFor(() => !p.Offers("Rescue") && p.See.Video() is null, 1, "the missing-child panel to close on Skip");
            // Play goes on under rate us, which is there again.
            p.WaitForText(Road.RateUsTitle, 1);
            Road.RescueGiven(p, seconds: 45);
            double after = p.Clock - opened;
            if (after < 42 || after > 43.5) p.Fail($"was given the rescue {after:0.0} s after the missing-child panel opened, not 42.5 s");
            Road.CloseRateUs(p);
            p.WaitFor(() => p.See.GuideLineEnd is not null, 1, "the guide line to the cave");
        }
    }

    [Theory]
    [MemberData(nameof(Paces))]
    public void APressMeantForRateUsLeavesTheStoryPanelAbove(string pace)
    {
        var (f, p) = ToTheMissingChild(pace);
        using (f)
        {
            // The player reads the key on rate us's close button while rate us is the panel on top...
            var close = p.CloseButtonOf(Road.RateUsTitle) ?? throw p.Failure("finds no close button on the rate-us panel");
            var rateUsKey = p.KeyOf(close);
            Road.MissingChildPanel(p);
            // ...and presses it after the missing-child panel came over it.
            p.Press(rateUsKey);
            p.Wait(0.5);
            if (!p.Offers("Rescue") || p.See.Video() is null)
                p.Fail($"pressed {Selectable.KeyName(rateUsKey)}, meant for rate us, and the missing-child panel above it went");
            p.Click("Rescue");
            Road.RescueGiven(p);
        }
    }

    [Theory]
    [MemberData(nameof(Paces))]
    public void EscPausesTheGameOverTheTutorialCompletePanel(string pace) => PauseOver("Tutorial complete!", pace);

    [Theory]
    [MemberData(nameof(Paces))]
    public void EscPausesTheGameOverRateUs(string pace) => PauseOver(Road.RateUsTitle, pace);

    /// <summary>
    /// Esc pauses the game whatever panel is up: the pause panel comes over the story's panel and
    /// holds the game (the tutorial-complete panel's 15 s and the 25 s to the missing child stand
    /// still); Esc again resumes, and the panel is there as it was.
    /// </summary>
    private static void PauseOver(string panel, string pace)
    {
        var (f, p) = Road.Start(pace);
        using (f)
        {
            Road.ToGameplay(p);
            Road.Tutorial(p);
            if (panel == Road.RateUsTitle) Road.ContinueAfterTutorial(p);
            p.Press(Road.PauseKey);
            p.WaitForText("Paused", 1);
            if (p.See.Reads(panel)) p.Fail($"reads \"{panel}\" through the pause panel");
            // Longer than the panel's own wait: the game holds.
            p.Wait(27);
            if (p.Offers("Rescue")) p.Fail("saw the missing-child panel come while the game was paused");
            p.Press(Road.PauseKey);
            p.WaitForTextGone("Paused", 1);
            p.WaitForText(panel, 1);
        }
    }
}
