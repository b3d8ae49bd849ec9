namespace Campfire.Game.Tests.Playing;

/// <summary>The cave mission on a later visit: after a Restart, and after Home and Play.</summary>
public class CavePlayTests
{
    public static TheoryData<string, string> Visits
    {
        get
        {
            var data = new TheoryData<string, string>();
            foreach (var visit in new[] { "restart", "home" })
                foreach (var pace in new[] { FramePace.Steady, FramePace.Uneven })
                    data.Add(visit, pace);
            return data;
        }
    }

    [Theory]
    [MemberData(nameof(Visits))]
    public void TheCaveIsWonOnALaterVisit(string visit, string pace)
    {
        var (f, p) = Road.Start(pace);
        using (f)
        {
            Road.ToGameplay(p);
            Road.Tutorial(p);
            Road.ContinueAfterTutorial(p);
            Road.MissingChildPanel(p);
            p.Click("Rescue");
            Road.RescueGiven(p);
            Road.CloseRateUs(p);
            if (visit == "restart") Road.Restart(p);
            else Road.HomeAndPlay(p);
            // The story is over for good: no guide line now; the player knows the way.
            p.Wait(1);
            if (p.See.GuideLineEnd is not null) p.Fail("sees a guide line on a visit after the story");
            Road.Cave(p);
        }
    }
}
