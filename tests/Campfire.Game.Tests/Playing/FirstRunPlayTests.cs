using Campfire.Engine;

namespace Campfire.Game.Tests.Playing;

/// <summary>A new player's first run, from the consent to the rescued child, and the tutorial left halfway.</summary>
public class FirstRunPlayTests
{
    public static TheoryData<string> Paces => FramePace.Both;

    [Theory]
    [MemberData(nameof(Paces))]
    public void TheFirstRunPlaysFromTheConsentToTheRescuedChild(string pace)
    {
        var (f, p) = Road.Start(pace);
        using (f)
        {
            Road.ToGameplay(p);
            p.WaitForText("CHOP TREES AND PUT ON FIRE TO SURVIVE IN JUNGLE", 2);
            p.WaitForText("Press to Equip Your Weapon and Get Ready", 2);
            Road.Tutorial(p);
            Road.StoryToTheRescue(p);
            Road.Cave(p);
        }
    }

    public static TheoryData<int, string> TutorialSteps => FramePace.Each(1, 2, 3);

    [Theory]
    [MemberData(nameof(TutorialSteps))]
    public void ARestartAtATutorialStepStillEndsTheTutorial(int step, string pace)
    {
        var (f, p) = Road.Start(pace);
        using (f)
        {
            Road.ToGameplay(p);
            Road.EquipFirst(p);
            if (step >= 2)
            {
                var tree = Road.ToTheFirstTree(p);
                p.PressShown(Road.CutKey, "the first swing");
                p.Wait(0.5);
                if (step >= 3)
                {
                    Road.Chop(p, tree);
                    Road.GatherAndGoToTheFire(p);
                }
            }
            Road.Restart(p);
            Road.FinishTutorialFrom(p, step);
        }
    }

    public static TheoryData<string, string> FireParts => FramePace.Each("Flame", "Log");

    /// <summary>
    /// The burning fire takes wood aimed at any of it: its flames and its logs as well as the
    /// stones of its pit. The first log lights it; the second goes in aimed at the part.
    /// </summary>
    [Theory]
    [MemberData(nameof(FireParts))]
    public void TheBurningFireTakesWoodAimedAtItsFlamesOrItsLogs(string part, string pace)
    {
        var (f, p) = Road.Start(pace);
        using (f)
        {
            Road.ToGameplay(p);
            Road.FellTheFirstTree(p);
            Road.Gather(p, until: () => p.See.Reads("Go to fireplace and throw wood log to light it") && Logs(p) >= 2);
            p.FollowGuideLine(stopAt: 2.5f);
            Road.FeedFireEndingTheTutorial(p);
            Road.ContinueAfterTutorial(p);
            Road.CloseRateUs(p);
            // From most of the reach away: near the far end of what the hands reach.
            var fire = p.Spot("Campfire") ?? p.Find("Campfire");
            p.WalkTo(fire, 2.8f);
            int logs = Logs(p);
            if (logs < 1) p.Fail("has no wood left for the burning fire");
            // The flames high up, where they stand over the pit; the logs where they lie.
            p.AimAtPart(fire, part, Player.Reach, part == "Flame" ? 0.25f : 0f, Color.red);
            p.PressShown(Road.WoodKey, $"putting wood on the fire aimed at its {part}");
            p.WaitFor(() => Logs(p) == logs - 1, 1, $"the fire to take the log aimed at its {part}");
        }
    }

    private static int Logs(Player p) =>
        int.TryParse(p.See.TextOf("WoodLogText"), System.Globalization.CultureInfo.InvariantCulture, out int n) ? n : 0;

    /// <summary>Something lying at the player's feet can be aimed at: the view pitches down nearly to the vertical.</summary>
    [Theory]
    [MemberData(nameof(Paces))]
    public void ADropAtThePlayersFeetCanBeAimedAt(string pace)
    {
        var (f, p) = Road.Start(pace);
        using (f)
        {
            Road.ToGameplay(p);
            Road.FellTheFirstTree(p);
            p.Wait(1.5);
            var apple = p.Find("Apple", within: 12f, pitch: -30f);
            // Right over it: the apple lies under the eye.
            p.WalkToward(() => apple.Centre(p.See), 0.12f, apple.Name);
            if (p.TryAimAt(apple, 3, crosshair: Color.green) is null)
                p.Fail($"could not look down at {apple} at its feet (pitch {p.See.Pitch:0}°)");
        }
    }

    /// <summary>The tutorial's last word, its objective to feed the fire, goes once the tutorial is over.</summary>
    [Theory]
    [MemberData(nameof(Paces))]
    public void TheTutorialsLastObjectiveGoesWhenTheTutorialEnds(string pace)
    {
        var (f, p) = Road.Start(pace);
        using (f)
        {
            Road.ToGameplay(p);
            Road.Tutorial(p);
            Road.ContinueAfterTutorial(p);
            p.Wait(1);
            if (p.See.Reads("Go to fireplace and throw wood log to light it"))
                p.Fail("still reads the tutorial's objective to feed the fire after the tutorial ended");
        }
    }

    /// <summary>Once the tutorial is over, none of its pointing hints is left on the controls.</summary>
    [Theory]
    [MemberData(nameof(Paces))]
    public void NoHintOfTheTutorialStaysOnTheControlsAfterIt(string pace)
    {
        var (f, p) = Road.Start(pace);
        using (f)
        {
            Road.ToGameplay(p);
            Road.Tutorial(p);
            Road.ContinueAfterTutorial(p);
            Road.MissingChildPanel(p);
            p.Click("Rescue");
            Road.CloseRateUs(p);
            // Wood for the night: a tree felled, a drop aimed at, so the pick-up button shows.
            var tree = p.Find("Tree", within: 30f);
            p.WalkTo(tree, 1.9f);
            Road.Chop(p, tree);
            p.Wait(1.5);
            var tried = new HashSet<Transform>();
            for (int i = 0; ; i++)
            {
                var drop = p.Find("WoodLog", t => !tried.Contains(t.Root), within: 12f, pitch: -30f);
                if (Road.TryAimAtDrop(p, drop)) break;
                tried.Add(drop.Root);
                if (i == 3) p.Fail("could not bring any drop of the felled tree under the crosshair");
            }
            var hints = p.See.Graphics.OfType<Image>()
                .Where(i => i.sprite?.icon == SpriteIcon.Hand && i.IsDrawn() && UISystem.ControlFor(i) is { } c && c.hotkey != Key.None)
                .Select(i => UISystem.ControlFor(i)!.hotkeyLabel).ToList();
            if (hints.Count > 0) p.Fail($"sees a pointing hint on the {string.Join(", ", hints)} button after the tutorial");
        }
    }
}
