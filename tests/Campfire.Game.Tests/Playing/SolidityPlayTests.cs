using System.Numerics;
using Campfire.Engine;

namespace Campfire.Game.Tests.Playing;

/// <summary>
/// The player walks into what looks solid (every rock, the cave's walls, boulders and closed
/// gate, tree trunks, the world's edge) while <see cref="SolidityGuard"/> watches every frame that
/// the view never ends inside a drawn solid shape and nobody gets past the closed gate.
/// </summary>
public class SolidityPlayTests
{
    public static TheoryData<string, string> Sights => FramePace.Each("rocks", "trunks", "edge");

    /// <summary>The view never ends inside what the player walks into.</summary>
    [Theory]
    [MemberData(nameof(Sights))]
    public void TheViewNeverEndsInsideWhatThePlayerWalksInto(string what, string pace) => Tour(what, pace, body: false);

    [Theory]
    [MemberData(nameof(FramePace.Both), MemberType = typeof(FramePace))]
    public void TheCaveIsSolidAllRoundAndItsClosedGateHolds(string pace) => Tour("cave", pace, body: true);

    /// <summary>A rock stops the whole body, not only the view: no walking through its lower half.</summary>
    [Theory]
    [MemberData(nameof(FramePace.Both), MemberType = typeof(FramePace))]
    public void EveryRockStopsThePlayersBody(string pace) => Tour("rocks", pace, body: true);

    private static void Tour(string what, string pace, bool body)
    {
        var (f, p) = Road.Start(pace);
        using (f)
        {
            Road.ToGameplay(p);
            p.Defend(Road.EquipKey, Road.CutKey, "Wolf", "NightEnemy", "CaveWolf");
            var guard = new SolidityGuard(p) { Body = body };
            p.Watch(guard.Check);
            switch (what)
            {
                case "rocks": IntoEveryRock(p, mustStop: body); break;
                case "trunks": IntoTreeTrunks(p); break;
                case "edge": IntoTheEdge(p); break;
                default: IntoTheCave(p); break;
            }
        }
    }

    /// <summary>Every rock of the clearing, nearest first.</summary>
    private static void IntoEveryRock(Player p, bool mustStop)
    {
        var rocks = p.See.Shapes.Where(s => s.Path.Contains("/Rocks/", StringComparison.Ordinal))
            .Select(s => new Thing(s.Transform.parent!)).DistinctBy(t => t.Root).ToList();
        if (rocks.Count == 0) p.Fail("sees no rocks in the clearing");
        while (rocks.Count > 0)
        {
            var rock = rocks.MinBy(r => Road.Flat(r.Centre(p.See), p.See.Eye))!;
            rocks.Remove(rock);
            float size = rock.Shapes(p.See).Max(s => s.Radius);
            p.WalkTo(rock, size + 1.2f);
            p.WalkInto(rock.Centre(p.See), rock.Name, mustStop);
        }
    }

    /// <summary>The trunks of the trees nearest the camp.</summary>
    private static void IntoTreeTrunks(Player p)
    {
        var trunks = p.See.Shapes.Where(s => s.Path.EndsWith("/Trunk", StringComparison.Ordinal) && s.Transform.parent is { } t &&
                Thing.IsNamed(t.gameObject.name, "Tree"))
            .OrderBy(s => Road.Flat(s.Centre, Vector3.Zero)).Take(8).ToList();
        var visited = new List<DrawnShape>();
        foreach (var _ in trunks)
        {
            var trunk = trunks.Except(visited).MinBy(s => Road.Flat(s.Centre, p.See.Eye))!;
            visited.Add(trunk);
            var tree = new Thing(trunk.Transform.parent!);
            p.WalkTo(tree, 1.6f);
            p.WalkInto(trunk.Centre, $"the trunk of {tree}");
        }
    }

    /// <summary>The world's edge on all four sides.</summary>
    private static void IntoTheEdge(Player p)
    {
        var ground = p.See.Ground ?? throw p.Failure("sees no ground");
        float half = ground.size * 0.5f;
        foreach (var side in new[] { new Vector3(1f, 0f, 0f), new Vector3(0f, 0f, -1f), new Vector3(-1f, 0f, 0f), new Vector3(0f, 0f, 1f) })
        {
            // Out from the camp to a third of the way along the side, clear of the cave at the north edge.
            var along = new Vector3(side.Z, 0f, -side.X) * 20f;
            p.WalkTo(Vector3.Zero, 6f, "the camp");
            p.WalkTo(side * (half - 3f) + along, 1f, "the world's edge");
            p.WalkInto(side * (half + 6f) + along, "the world's edge");
        }
    }

    /// <summary>
    /// The cave: its guards fought off first, then into each bar of the closed gate, the front
    /// walls, the boulders on the ground beside them, the side walls and the back wall.
    /// </summary>
    private static void IntoTheCave(Player p)
    {
        var cave = p.Find("Cave", within: 120f, pitch: 0f);
        p.WalkToward(() => cave.Centre(p.See), 14f, "the cave",
            stopWhen: () => p.Spot("CaveWolf", t => t.ShowsHealth(p.See), 9f) is not null);
        p.FightAll("CaveWolf", Road.CutKey);

        var centre = cave.Centre(p.See);
        var ground = p.See.Ground!;
        var parts = cave.Shapes(p.See).Where(s =>
        {
            string name = s.Transform.gameObject.name;
            bool reachable = s.Centre.Y - s.Radius < ground.SampleHeight(s.Centre.X, s.Centre.Z) + 1.6f;
            return name.StartsWith("Bar", StringComparison.Ordinal) || name.StartsWith("Front", StringComparison.Ordinal) ||
                   name.StartsWith("Wall", StringComparison.Ordinal) || name == "BackWall" ||
                   (name.StartsWith("Boulder", StringComparison.Ordinal) && reachable);
        }).ToList();
        float gateZ = parts.Where(s => s.Transform.gameObject.name.StartsWith("Bar", StringComparison.Ordinal)).Average(s => s.Centre.Z);
        float limit = ground.size * 0.5f - 2.5f;
        // Round the cave from its front, west to east by the back.
        foreach (var part in parts.OrderBy(s => Angle(s.Centre - centre)))
        {
            bool front = MathF.Abs(part.Centre.Z - gateZ) < 1.5f;
            var outward = front ? -Vector3.UnitZ : Vector3.Normalize((part.Centre - centre) with { Y = 0f });
            var stand = part.Centre + outward * 4f;
            stand = new Vector3(Math.Clamp(stand.X, -limit, limit), 0f, Math.Clamp(stand.Z, -limit, limit));
            p.WalkTo(stand, 0.5f, $"the place before {part.Path}");
            p.WalkInto(part.Centre, part.Path);
        }
    }

    /// <summary>Round from the front (−Z) through the west (−X), the back and the east.</summary>
    private static float Angle(Vector3 d) => (MathF.Atan2(-d.X, -d.Z) + MathF.Tau) % MathF.Tau;
}
