using System.Numerics;
using Campfire.Engine;

namespace Campfire.Game.Tests;

/// <summary>What the player sees of the world: its closed edge and what a felled tree leaves.</summary>
public class ViewTests
{
    private const float Half = GameplayLayout.TerrainSize * 0.5f;

    /// <summary>The four sides of the terrain: north, east, south, west.</summary>
    public static TheoryData<int> Sides => new() { 0, 1, 2, 3 };

    [Theory]
    [MemberData(nameof(Sides))]
    public void FromTheBorderEveryLookOutwardAtOrBelowTheHorizonMeetsGroundOrHill(int side)
    {
        using var h = new GameFixture();
        var terrain = h.World.Terrain;
        var hills = HorizonHills(h.World);
        Assert.NotEmpty(hills);

        var outward = side switch { 0 => Vector3.UnitZ, 1 => Vector3.UnitX, 2 => -Vector3.UnitZ, _ => -Vector3.UnitX };
        var along = new Vector3(outward.Z, 0f, -outward.X);
        var open = new List<string>();
        foreach (float t in new[] { -59f, -45f, -20f, 0f, 15f, 38f, 59f })
        {
            var foot = outward * (Half - 0.5f) + along * t;
            var eye = new Vector3(foot.X, terrain.SampleHeight(foot.X, foot.Z) + GameplayLayout.EyeHeight, foot.Z);
            // The eye itself is never inside a hill, where the hill would vanish from view.
            Assert.DoesNotContain(hills, s => Inside(s, eye));
            for (float heading = -85f; heading <= 85f; heading += 5f)
            {
                float a = heading * Mathf.Deg2Rad;
                var flat = outward * MathF.Cos(a) + along * MathF.Sin(a);
                foreach (float pitch in new[] { 0f, -2f, -8f, -20f, -45f, -65f })
                {
                    float p = pitch * Mathf.Deg2Rad;
                    var dir = Vector3.Normalize(flat * MathF.Cos(p) + Vector3.UnitY * MathF.Sin(p));
                    if (!MeetsGround(terrain, eye, dir) && !MeetsHill(hills, eye, dir))
                        open.Add($"from {eye} heading {heading} pitch {pitch}");
                }
            }
        }
        Assert.True(open.Count == 0, $"{open.Count} looks reach the void, e.g. {string.Join("; ", open.Take(4))}");
    }

    [Fact]
    public void AFelledTreeLeavesAStumpThatTheStandingTrunkHides()
    {
        var (h, tree) = GameFixture.ArmedAtTree();
        using var _ = h;
        var foot = tree.transform.position;
        var trunk = tree.transform.Find("Trunk")!;
        var stump = tree.transform.parent!.Find($"{tree.name}Drops")!.Find("Stump")!;
        // Standing, the stump lies inside the trunk: thinner, and wholly below the trunk's top.
        Assert.True(stump.lossyScale.X < trunk.lossyScale.X);
        Assert.True(stump.GetComponent<ShapeRenderer>()!.enabled);

        for (int i = 0; i < 10 && !tree.isCut; i++)
        {
            h.Press(ControlButtons.CutKey);
            h.Advance(0.5f);
        }
        Assert.True(tree.isCut);
        h.Advance(3f);
        // Felled: the stump still stands at the foot, its cut face above the ground, while the whole
        // tree (trunk and crown) lies in the falling model.
        Assert.True(h.Shown(stump.gameObject) && stump.GetComponent<ShapeRenderer>()!.enabled);
        Assert.Equal(foot.Flat(), stump.position.Flat());
        var face = stump.parent!.Find("CutFace")!;
        Assert.InRange(face.position.Y - h.Ground(foot), 0.3f, 0.8f);
        Assert.False(trunk.GetComponent<ShapeRenderer>()!.enabled);
        var falling = tree.fallingTree!.transform;
        Assert.True(h.Shown(falling.Find("Trunk")!.gameObject) && h.Shown(falling.Find("Crown")!.gameObject));
    }

    /// <summary>The domed hills and the flat ground strips of the horizon.</summary>
    private static List<ShapeRenderer> HorizonHills(GameplayWorld world) =>
        world.Environment.transform.Find("Horizon")!.GetComponentsInChildren<ShapeRenderer>()
            .Where(s => s.shape is ShapeKind.Dome or ShapeKind.Box).ToList();

    private static bool Inside(ShapeRenderer s, Vector3 p)
    {
        var o = s.transform.InverseTransformPoint(p);
        return s.shape == ShapeKind.Dome ? o.LengthSquared() < 0.25f && o.Y >= 0f : MathF.Max(MathF.Abs(o.X), MathF.Max(MathF.Abs(o.Y), MathF.Abs(o.Z))) < 0.5f;
    }

    /// <summary>True when the ray comes under the terrain's surface before leaving it.</summary>
    private static bool MeetsGround(Terrain terrain, Vector3 from, Vector3 dir)
    {
        for (float d = 0.2f; d < 400f; d += 0.2f)
        {
            var p = from + dir * d;
            if (!terrain.Contains(p.X, p.Z)) return false;
            if (p.Y <= terrain.SampleHeight(p.X, p.Z)) return true;
        }
        return false;
    }

    /// <summary>True when the ray meets one of the hills (unit domes and boxes of 1 m, scaled and turned).</summary>
    private static bool MeetsHill(List<ShapeRenderer> hills, Vector3 from, Vector3 dir)
    {
        foreach (var hill in hills)
        {
            var o = hill.transform.InverseTransformPoint(from);
            var d = hill.transform.InverseTransformPoint(from + dir) - o;
            if (hill.shape == ShapeKind.Box)
            {
                if (MeetsUnitBox(o, d)) return true;
                continue;
            }
            // |o + s d| = 0.5 for some s >= 0, on the dome's upper half (it is open below)
            float a = Vector3.Dot(d, d), b = 2f * Vector3.Dot(o, d), c = Vector3.Dot(o, o) - 0.25f;
            float disc = b * b - 4f * a * c;
            if (disc < 0f) continue;
            foreach (float s in new[] { (-b - MathF.Sqrt(disc)) / (2f * a), (-b + MathF.Sqrt(disc)) / (2f * a) })
                if (s >= 0f && o.Y + s * d.Y >= 0f) return true;
        }
        return false;
    }

    private static bool MeetsUnitBox(Vector3 o, Vector3 d)
    {
        float near = 0f, far = float.MaxValue;
        for (int i = 0; i < 3; i++)
        {
            float oi = i == 0 ? o.X : i == 1 ? o.Y : o.Z, di = i == 0 ? d.X : i == 1 ? d.Y : d.Z;
            if (MathF.Abs(di) < 1e-8f)
            {
                if (MathF.Abs(oi) > 0.5f) return false;
                continue;
            }
            float t1 = (-0.5f - oi) / di, t2 = (0.5f - oi) / di;
            near = MathF.Max(near, MathF.Min(t1, t2));
            far = MathF.Min(far, MathF.Max(t1, t2));
            if (near > far) return false;
        }
        return true;
    }
}
