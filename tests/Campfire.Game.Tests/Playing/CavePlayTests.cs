using System.Numerics;
using Campfire.Engine;

namespace Campfire.Game.Tests.Playing;

/// <summary>The cave mission on a later visit: after a Restart, and after Home and Play.</summary>
public class CavePlayTests
{
    public static TheoryData<string, string> Visits => FramePace.Each("restart", "home");

    [Theory]
    [MemberData(nameof(Visits))]
    public void TheCaveIsWonOnALaterVisit(string visit, string pace)
    {
        var (f, p) = Road.Start(pace);
        using (f)
        {
            Road.ToGameplay(p);
            Road.Tutorial(p);
            Road.StoryToTheRescue(p);
            Road.CloseRateUs(p);
            if (visit == "restart") Road.Restart(p);
            else Road.HomeAndPlay(p);
            // The story is over for good: no guide line now; the player knows the way.
            p.Wait(1);
            if (p.See.GuideLineEnd is not null) p.Fail("sees a guide line on a visit after the story");
            Road.Cave(p);
        }
    }

    public static TheoryData<string> Paces => FramePace.Both;

    /// <summary>A fresh install played straight to the cave (the guards are there on every visit), the weapon in hand.</summary>
    private static (GameFixture f, Player p) AtTheCave(string pace)
    {
        var (f, p) = Road.Start(pace);
        Road.ToGameplay(p);
        Road.EquipFirst(p);
        return (f, p);
    }

    /// <summary>The lock answers the crosshair anywhere on the middle of the gate, at eye height, from a few steps before it.</summary>
    [Theory]
    [MemberData(nameof(Paces))]
    public void TheLockAnswersAtTheMiddleOfTheGate(string pace)
    {
        var (f, p) = AtTheCave(pace);
        using (f)
        {
            Road.ToTheGuardsAndFightThem(p);
            Road.TakeTheKey(p);
            var gate = p.Find("CaveGate", within: 40f, pitch: 0f);
            var middle = gate.Centre(p.See);
            var cave = p.Find("Cave", within: 60f, pitch: 0f).Centre(p.See);
            var outward = Vector3.Normalize(new Vector3(middle.X - cave.X, 0f, middle.Z - cave.Z));
            p.WalkTo(middle + outward * 2.5f, 0.3f, "a spot before the gate's middle");
            p.TurnTo(new Vector3(middle.X, p.See.Eye.Y, middle.Z), "the middle of the gate at eye height");
            p.Wait(0.3);
            if (p.See.Crosshair is not { } c || Player.Describe(c) != "green" || !p.KeyShown(Road.CaveKeyKey))
                p.Fail("aims at the middle of the gate at eye height with the key in hand and gets no key button");
        }
    }

    /// <summary>
    /// Once the key is found the guide line leads to the lock. With the lock behind the player, an
    /// arrow at the screen's edge, on the side of the shorter turn, points the way; turning that way
    /// brings the line's end into view and the arrow goes.
    /// </summary>
    [Theory]
    [MemberData(nameof(Paces))]
    public void TheGuideLineLeadsToTheLockAndItsArrowPointsTheWayFromBehind(string pace)
    {
        var (f, p) = AtTheCave(pace);
        using (f)
        {
            Road.ToTheGuardsAndFightThem(p);
            Road.TakeTheKey(p);
            // Along the line to its end: the lock is there.
            p.WaitFor(() => p.See.GuideLineEnd is not null, 2, "a guide line once the key is found");
            p.FollowGuideLine(stopAt: 3f);
            var lockAt = p.Find("Lock", within: 10f, pitch: 0f).Centre(p.See);
            if (p.See.GuideLineEnd is not { } end || Road.Flat(end, lockAt) > 1.5f) p.Fail($"followed the guide line and it does not end at the lock at {lockAt}");

            // Some steps back from the gate, the lock is turned from until it stands behind on the left.
            var gate = p.Find("CaveGate", within: 40f, pitch: 0f).Centre(p.See);
            var cave = p.Find("Cave", within: 60f, pitch: 0f).Centre(p.See);
            var outward = Vector3.Normalize(new Vector3(gate.X - cave.X, 0f, gate.Z - cave.Z));
            p.WalkTo(gate + outward * 7f, 0.5f, "a spot some steps before the gate");
            float toLock = Heading(p.See.GuideLineEnd!.Value - p.See.Eye);
            p.TurnTo(p.See.Eye + Direction(toLock + 150f), "away from the lock");
            p.Wait(0.2);
            var marker = p.See.GuideMarker ?? throw p.Failure("sees no arrow at the screen's edge with the lock behind it");
            if (marker.at.X > PlayWindow.Width * 0.25f)
                p.Fail($"sees the arrow at x = {marker.at.X:0} with the lock behind on the left: not at the left edge");
            if (marker.pointing.X > -0.7f) p.Fail($"sees the arrow at the left edge pointing ({marker.pointing.X:0.00}, {marker.pointing.Y:0.00}), not left");

            // Turned left as it points, a little at a time, until the line's end is well in view: the arrow has gone.
            bool EndInView() => p.See.GuideLineEnd is { } e && p.See.OnScreen(e) is { } at && InMiddle(at);
            for (int step = 0; step < 12 && !EndInView(); step++)
                p.TurnTo(p.See.Eye + Direction(p.See.Heading - 15f), "a little to the left");
            if (!EndInView()) p.Fail("turned left as the arrow pointed and the line's end did not come into view");
            p.Wait(0.2);
            if (p.See.GuideMarker is { } still) p.Fail($"still sees the arrow at ({still.at.X:0}, {still.at.Y:0}) with the line's end in view");
        }
    }

    private static float Heading(Vector3 d) => MathF.Atan2(d.X, d.Z) * Mathf.Rad2Deg;

    private static Vector3 Direction(float heading) =>
        new(MathF.Sin(heading * Mathf.Deg2Rad), 0f, MathF.Cos(heading * Mathf.Deg2Rad));

    /// <summary>Well inside the picture, clear of the margin where the arrow may still show.</summary>
    private static bool InMiddle(Vector2 at) =>
        at.X > PlayWindow.Width * 0.1f && at.X < PlayWindow.Width * 0.9f && at.Y > PlayWindow.Height * 0.1f && at.Y < PlayWindow.Height * 0.9f;

    /// <summary>
    /// A guard's health bar stays a small bar above its head however near the guard comes: never
    /// across the view, never in front of the eye.
    /// </summary>
    [Theory]
    [MemberData(nameof(Paces))]
    public void TheGuardsHealthBarsStaySmallBarsAboveTheirHeads(string pace)
    {
        var (f, p) = AtTheCave(pace);
        using (f)
        {
            p.Watch(() => CheckBars(p));
            Road.ToTheGuardsAndFightThem(p);
        }
    }

    /// <summary>
    /// Most a health bar may take of the 1280×720 picture, in pixels: a little more than the bar a
    /// guard two metres away shows (about 34 pixels high), which is right.
    /// </summary>
    private const float BarMostHigh = 40f, BarMostWide = 340f;

    private static void CheckBars(Player p)
    {
        Span<Vector2> corners = stackalloc Vector2[8];
        foreach (var bar in p.See.Shapes.Where(s => s.Path.EndsWith("/HealthUI/Back", StringComparison.Ordinal) && p.See.InView(s.Centre, s.Radius)))
        {
            for (int i = 0; i < 8; i++)
            {
                var local = new Vector3((i & 1) - 0.5f, ((i >> 1) & 1) - 0.5f, ((i >> 2) & 1) - 0.5f);
                if (p.See.OnScreen(Vector3.Transform(local, bar.World)) is not { } at) p.Fail($"has {bar.Path} reaching behind the eye");
                else corners[i] = at;
            }
            float top = float.MaxValue, bottom = float.MinValue, left = float.MaxValue, right = float.MinValue;
            foreach (var c in corners)
            {
                top = MathF.Min(top, c.Y);
                bottom = MathF.Max(bottom, c.Y);
                left = MathF.Min(left, c.X);
                right = MathF.Max(right, c.X);
            }
            if (bottom - top > BarMostHigh || right - left > BarMostWide)
                p.Fail($"sees {bar.Path} drawn {right - left:0}×{bottom - top:0} px, more than {BarMostWide:0}×{BarMostHigh:0}");
            // Above the head: the bar's lower edge over the top of the guard's head and ears.
            var root = bar.Transform.parent!.parent!;
            var head = p.See.Shapes.Where(s => s.Transform.IsChildOf(root) && (s.Transform.gameObject.name is "Head" || s.Transform.gameObject.name.StartsWith("Ear", StringComparison.Ordinal)))
                .Select(s => p.See.OnScreen(s.Centre + new Vector3(0f, s.Radius, 0f))).Where(v => v is not null).Select(v => v!.Value.Y).DefaultIfEmpty(float.MaxValue).Min();
            if (bottom > head) p.Fail($"sees {bar.Path} drawn over the guard's head, not above it");
        }
    }
}
