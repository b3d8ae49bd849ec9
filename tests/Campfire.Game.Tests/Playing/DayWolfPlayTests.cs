using System.Numerics;

namespace Campfire.Game.Tests.Playing;

/// <summary>A day wolf comes at the player, who meets it with the weapon.</summary>
public class DayWolfPlayTests
{
    [Theory]
    [MemberData(nameof(FramePace.Both), MemberType = typeof(FramePace))]
    public void ADayWolfsAttackIsMetAndKilledWithTheWeapon(string pace)
    {
        var (f, p) = Road.Start(pace);
        using (f)
        {
            Road.ToGameplay(p);
            Road.EquipFirst(p);
            // The wolves come with the next day; the first night brings no enemy before the tutorial's end.
            p.WaitFor(() => p.See.Reads("Day: 2"), 160, "the second day");

            // A round of the clearing until a wolf is in sight, then near enough that it notices the player.
            Thing? Wolf() => p.Spot("Wolf", t => t.ShowsHealth(p.See), 40f);
            var places = Enumerable.Range(0, 8).Select(i => i * MathF.Tau / 8f)
                .Select(a => new Vector3(MathF.Sin(a), 0f, MathF.Cos(a)) * 30f);
            var wolf = p.Explore(Wolf, places, "a wolf");
            p.WalkToward(() => wolf.BodyCentre(p.See), 8f, wolf.Name);

            // It runs at the player, who stands and faces it.
            double waited = p.Clock;
            while (Road.Flat(wolf.BodyCentre(p.See), p.See.Eye) > 2.6f)
            {
                if (p.Clock - waited > 10) p.Fail($"waited 10 s for {wolf} to come at the player");
                p.TurnToward(wolf.BodyCentre(p.See));
                p.Frame();
            }
            p.Fight(wolf, Road.CutKey);

            // Down, it lies a while and leaves meat where it fell.
            var fell = wolf.BodyCentre(p.See);
            p.WaitFor(() => p.Spot("Meat", m => Road.Flat(m.Centre(p.See), fell) < 2f, 10f) is not null, 7, "the meat the wolf leaves");
        }
    }
}
