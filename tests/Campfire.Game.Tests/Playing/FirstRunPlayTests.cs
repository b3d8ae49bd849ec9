namespace Campfire.Game.Tests.Playing;

/// <summary>A new player's first run, from the consent to the rescued child, and the tutorial left halfway.</summary>
public class FirstRunPlayTests
{
    public static TheoryData<string> Paces => new() { FramePace.Steady, FramePace.Uneven };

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
            Road.ContinueAfterTutorial(p);
            Road.MissingChildPanel(p);
            p.Click("Rescue");
            Road.RescueGiven(p);
            Road.Cave(p);
        }
    }

    public static TheoryData<int, string> TutorialSteps
    {
        get
        {
            var data = new TheoryData<int, string>();
            foreach (var step in new[] { 1, 2, 3 })
                foreach (var pace in new[] { FramePace.Steady, FramePace.Uneven })
                    data.Add(step, pace);
            return data;
        }
    }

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
}
