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

    public static TheoryData<string, string> RateUsAnswers => FramePace.Each("rated", "closed");

    /// <summary>
    /// The story played by the keys the controls table gives, each read on its button's cap first:
    /// Continue (Enter); on rate us a star (1 to 5) and its answer (Y), or its close (X), which land
    /// on rate us and leave the story to go on: the missing-child panel still comes 25 s after the
    /// start message, and Rescue (Enter) or Skip (Space) goes on from it.
    /// </summary>
    [Theory]
    [MemberData(nameof(RateUsAnswers))]
    public void TheStoryIsPlayedByTheKeysOnItsPanels(string rateUs, string pace)
    {
        var (f, p) = Road.Start(pace);
        using (f)
        {
            Road.ToGameplay(p);
            Road.Tutorial(p);
            double started = Road.ContinueAfterTutorial(p, byKey: true);
            if (rateUs == "rated")
            {
                // A rating below the one that offers the store page: the panel thanks.
                p.PressShown(RateUsPanelBuilder.StarKeys[RateUs.VisitFrom - 2], "a rating on rate us");
                p.PressKeyOn("Thanks!", RateUsPanelBuilder.AnswerKey);
            }
            else
            {
                var close = p.CloseButtonOf(Road.RateUsTitle) ?? throw p.Failure("finds no close button on the rate-us panel");
                if (p.KeyOf(close) != RateUsPanelBuilder.CloseKey)
                    p.Fail($"reads {close.hotkeyLabel} on rate us's close button, not {Selectable.KeyName(RateUsPanelBuilder.CloseKey)}");
                p.Press(RateUsPanelBuilder.CloseKey);
            }
            p.WaitForTextGone(Road.RateUsTitle, 1);

            Road.MissingChildPanel(p, started);
            if (rateUs == "rated")
            {
                p.PressKeyOn("Rescue", StoryPanelsBuilder.RescueKey);
                Road.RescueGiven(p);
            }
            else
            {
                p.PressKeyOn("Skip", StoryPanelsBuilder.SkipKey);
                p.WaitFor(() => !p.Offers("Rescue") && p.See.Video() is null, 1, "the missing-child panel to close on Skip");
                Road.RescueGiven(p, seconds: 45);
            }
            if (p.See.Reads(Road.RateUsTitle)) p.Fail("sees rate us again after it was answered");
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

    /// <summary>Night falls about 70.5 s after the game scene shows: dusk starts at 70 s and blends for half a second.</summary>
    private const double Nightfall = 70.25;

    /// <summary>When the player, having looked round the camp, puts the first log on the fire: some seconds before nightfall.</summary>
    private const double FeedsTheFireAt = 58;

    private static bool Night(Player p) => p.See.SkyBrightness < 0.3f;

    /// <summary>
    /// Esc pauses the game whatever panel is up: the pause panel comes over the story's panel and
    /// holds the game. The player ends the tutorial late, a few seconds before nightfall, as a new
    /// player who looks round does; paused past the hour night would fall, past the panel's own
    /// wait (the tutorial-complete panel's 15 s, the 25 s to the missing child), the sky stays day
    /// and nothing hurts the player. Esc again resumes, the panel is there as it was, and night falls
    /// once what was left of the day has run.
    /// </summary>
    private static void PauseOver(string panel, string pace)
    {
        var (f, p) = Road.Start(pace);
        using (f)
        {
            double inGame = Road.ToGameplay(p);
            Road.FellTheFirstTree(p);
            Road.GatherAndGoToTheFire(p);
            p.Wait(FeedsTheFireAt - (p.Clock - inGame));
            Road.FeedFireEndingTheTutorial(p);
            if (panel == Road.RateUsTitle) Road.ContinueAfterTutorial(p);
            double left = Nightfall - (p.Clock - inGame);
            if (Night(p) || left < 2) p.Fail($"reached \"{panel}\" {p.Clock - inGame:0.0} s into the game, too near nightfall to pause before it");
            string? health = p.See.TextOf("HealthText");

            p.Press(Road.PauseKey);
            p.WaitForText("Paused", 1);
            if (p.See.Reads(panel)) p.Fail($"reads \"{panel}\" through the pause panel");
            double pausedAt = p.Clock;
            while (p.Clock - pausedAt < 27)
            {
                p.Frame();
                if (Night(p)) p.Fail("saw night fall while the game was paused");
            }
            if (p.Offers("Rescue")) p.Fail("saw the missing-child panel come while the game was paused");
            if (p.See.TextOf("HealthText") != health) p.Fail($"saw the health go from {health} to {p.See.TextOf("HealthText")} while paused");
            p.Press(Road.PauseKey);
            p.WaitForTextGone("Paused", 1);
            p.WaitForText(panel, 1);

            double resumed = p.Clock;
            p.WaitFor(() => Night(p), left + 3, "night to fall after the pause");
            double after = p.Clock - resumed;
            if (Math.Abs(after - left) > 1.5) p.Fail($"saw night fall {after:0.0} s after the resume, not the {left:0.0} s that were left of the day");
            if (!p.See.Reads(panel)) p.Fail($"saw \"{panel}\" go before night fell, though its time stood still in the pause");
        }
    }
}
