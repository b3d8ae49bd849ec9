using System.Numerics;
using Campfire.Engine;

namespace Campfire.Game.Tests.Playing;

/// <summary>
/// Watches, every frame, that the view never ends inside something drawn solid: the eye and the
/// corners of the picture's near plane stay out of every opaque shape, the eye over the drawn
/// ground and inside the world's edge, and, while the cave gate's bars stand where they stood at
/// the start (closed), out of the cave behind them. With <see cref="Body"/> the player's body too
/// (knee and waist over the feet) stays out of every opaque shape. Soft things (leaves, bushes,
/// flames) are pushed through by anyone and count for neither.
/// </summary>
internal sealed class SolidityGuard
{
    private readonly Player p;
    private readonly Transform? bar;
    private readonly float closedHeight;
    private readonly (float xMin, float xMax, float zMin, float zMax)? cave;

    /// <summary>Things that move about or are picked up: walking into them is not walking into the scenery.</summary>
    private static readonly string[] Loose = ["Wolf", "CaveWolf", "NightEnemy", "Rabbit", "WoodLog", "Apple", "Meat", "CaveKey"];

    public SolidityGuard(Player p)
    {
        this.p = p;
        var shapes = p.See.Shapes;
        DrawnShape? Named(string path) => shapes.FirstOrDefault(s => s.Path.EndsWith(path, StringComparison.Ordinal));
        var firstBar = Named("CaveGate/Bar1");
        bar = firstBar?.Transform;
        closedHeight = firstBar?.Centre.Y ?? 0f;
        // The cave's inside as drawn: between its side walls, from the gate to the back wall.
        if (Named("Cave/WallLeft") is { } left && Named("Cave/WallRight") is { } right && Named("Cave/BackWall") is { } back &&
            firstBar is not null)
            cave = (MathF.Min(left.Centre.X, right.Centre.X), MathF.Max(left.Centre.X, right.Centre.X),
                firstBar.Centre.Z + 0.2f, back.Centre.Z);
    }

    /// <summary>Whether the body is watched as well as the view.</summary>
    public bool Body { get; init; }

    public void Check()
    {
        var see = p.See;
        var cam = see.Camera;
        if (cam is null) return;
        var t = cam.transform;
        var eye = t.position;

        // The picture starts at the near plane: its corners must be outside every solid too.
        float near = cam.nearClipPlane, halfH = near * MathF.Tan(cam.fieldOfView * 0.5f * Mathf.Deg2Rad), halfW = halfH * cam.aspect;
        var front = eye + t.forward * near;
        Span<Vector3> view = [eye, front + t.right * halfW + t.up * halfH, front - t.right * halfW + t.up * halfH,
            front + t.right * halfW - t.up * halfH, front - t.right * halfW - t.up * halfH];
        foreach (var point in view)
            if (see.SolidAround(point, s => !IsLoose(s) && !IsSoft(s)) is { } inside)
                p.Fail($"has the view inside {inside.Path}");

        var ground = see.Ground;
        if (ground is null) return;
        float floor = ground.SampleHeight(eye.X, eye.Z);
        if (eye.Y < floor + 0.2f) p.Fail("has the eye under the ground");
        if (!ground.Contains(eye.X, eye.Z)) p.Fail("has walked past the world's edge");
        // The feet are the eye's height under it: the camera's place on the body.
        float feet = eye.Y - t.localPosition.Y;
        if (Body)
            foreach (float h in new[] { 0.5f, 1f })
                if (see.SolidAround(new Vector3(eye.X, feet + h, eye.Z), s => !IsLoose(s) && !IsSoft(s)) is { } inside)
                    p.Fail($"stands inside {inside.Path}");

        if (cave is { } c && bar is not null && !bar.IsDestroyed && MathF.Abs(bar.position.Y - closedHeight) < 0.05f &&
            eye.X > c.xMin && eye.X < c.xMax && eye.Z > c.zMin && eye.Z < c.zMax)
            p.Fail("got inside the cave while its gate is closed");
    }

    private static bool IsLoose(DrawnShape s)
    {
        for (var t = s.Transform; t is not null; t = t.parent)
            foreach (var kind in Loose)
                if (Thing.IsNamed(t.gameObject.name, kind)) return true;
        return false;
    }

    /// <summary>
    /// What one pushes through: the bushes, and what a player knows for soft by its look (the leaves
    /// of a crown, a felled one's lying on the ground, flames).
    /// </summary>
    private static bool IsSoft(DrawnShape s)
    {
        if (s.Path.Contains("/Bushes/", StringComparison.Ordinal)) return true;
        for (var t = s.Transform; t is not null; t = t.parent)
            foreach (var soft in SolidWorld.SoftShapes)
                if (t.gameObject.name.StartsWith(soft, StringComparison.Ordinal)) return true;
        return false;
    }
}
