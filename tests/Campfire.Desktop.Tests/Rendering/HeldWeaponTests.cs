using System.Numerics;
using Campfire.Desktop.Rendering;
using Campfire.Engine;
using Campfire.Game;

namespace Campfire.Desktop.Tests;

/// <summary>
/// Where the weapon in hand lands on the screen, projected as the window projects it (the camera's
/// perspective with the held models' own layout), against the control buttons beside it.
/// </summary>
public class HeldWeaponTests
{
    private static readonly (int width, int height)[] Windows = [(1280, 720), (1920, 1080), (1024, 768), (1280, 800), (1280, 1024), (2560, 1080)];

    public static TheoryData<int, int, int> WeaponsAndWindows()
    {
        var data = new TheoryData<int, int, int>();
        foreach (var (w, h) in Windows)
            for (int weapon = 0; weapon < WeaponCatalog.Count; weapon++) data.Add(weapon, w, h);
        return data;
    }

    /// <summary>The play scene on a window of the given size, the weapon of <paramref name="slot"/> equipped and at rest.</summary>
    private static TestHost Armed(int slot, int width, int height)
    {
        var host = new TestHost(GameScenes.RegisterAll);
        host.Runtime.Screen.width = width;
        host.Runtime.Screen.height = height;
        host.Store.SetInt("axeequipedflayer", 4);
        host.Store.SetInt("selectedcat", slot);
        host.Store.SetInt(PlayerSelection.WeaponKey(slot), 1);
        host.LoadScene(GameScenes.Gameplay);
        host.Step(2);
        host.Input.Tap(ControlButtons.EquipKey);
        // Past the pop-in, at rest.
        host.Step(60);
        return host;
    }

    /// <summary>The outline on screen (pixels from the top-left) of every shape of the weapon in hand, one convex outline each.</summary>
    private static List<Vector2[]> Outlines(TestHost host, int slot)
    {
        var hands = host.Get<PlayerInteraction>();
        var model = hands.allAxes[slot];
        Assert.True(model.activeInHierarchy, "the weapon is in hand");
        var cam = hands.mainCamera!;
        var eye = cam.transform;
        float aspect = cam.aspect;
        var projection = WorldRenderer.HandProjection(
            Matrix4x4.Transpose(Matrix4x4.CreatePerspectiveFieldOfView(cam.fieldOfView * MathF.PI / 180f, aspect,
                MathF.Max(0.01f, cam.nearClipPlane), 400f)), aspect);
        var toClip = Matrix4x4.Transpose(projection);
        var outlines = new List<Vector2[]>();
        foreach (var shape in model.GetComponentsInChildren<ShapeRenderer>())
        {
            var world = PoseHook.WorldMatrix(shape.transform);
            var corners = new List<Vector2>();
            for (int i = 0; i < 8; i++)
            {
                var local = new Vector3((i & 1) - 0.5f, ((i >> 1) & 1) - 0.5f, ((i >> 2) & 1) - 0.5f);
                var d = Vector3.Transform(local, world) - eye.position;
                // The window looks along −Z with +X right and +Y up.
                var clip = Vector4.Transform(new Vector4(Vector3.Dot(d, eye.right), Vector3.Dot(d, eye.up), -Vector3.Dot(d, eye.forward), 1f), toClip);
                corners.Add(new Vector2((clip.X / clip.W + 1f) * 0.5f * Screen.width, (1f - clip.Y / clip.W) * 0.5f * Screen.height));
            }
            outlines.Add(Hull(corners));
        }
        return outlines;
    }

    /// <summary>What a button draws: its face and the key on its cap.</summary>
    private static Rect Drawn(TestHost host, string button)
    {
        var go = host.FindIncludingInactive(button)!;
        Assert.True(go.activeInHierarchy, $"{button} shows");
        Rect? all = null;
        foreach (var g in go.GetComponentsInChildren<Graphic>())
        {
            if (!g.IsDrawn() || g is Text { text: "" }) continue;
            var r = g.rectTransform.GetScreenRect();
            all = all is { } a ? Rect.MinMax(MathF.Min(a.xMin, r.xMin), MathF.Min(a.yMin, r.yMin), MathF.Max(a.xMax, r.xMax), MathF.Max(a.yMax, r.yMax)) : r;
        }
        return all!.Value;
    }

    [Theory]
    [MemberData(nameof(WeaponsAndWindows))]
    public void TheWeaponInHandLeavesTheEquipAndCutButtonsClear(int slot, int width, int height)
    {
        using var host = Armed(slot, width, height);
        host.Run(() =>
        {
            var outlines = Outlines(host, slot);
            foreach (var button in new[] { ControlButtons.EquipName, ControlButtons.CutName, ControlButtons.WoodlogName })
            {
                var r = Drawn(host, button);
                int hit = outlines.FindIndex(o => Overlaps(o, r));
                Assert.True(hit < 0, $"{WeaponCatalog.Get(slot).Name} covers {button} {r} at {width}×{height}");
            }
        });
    }

    // ---- plane geometry ----

    private static float Cross(Vector2 o, Vector2 a, Vector2 b) => (a.X - o.X) * (b.Y - o.Y) - (a.Y - o.Y) * (b.X - o.X);

    /// <summary>The convex hull of the points, in order round it.</summary>
    private static Vector2[] Hull(List<Vector2> points)
    {
        var p = points.OrderBy(v => v.X).ThenBy(v => v.Y).ToArray();
        var hull = new Vector2[p.Length * 2];
        int k = 0;
        for (int i = 0; i < p.Length; i++)
        {
            while (k >= 2 && Cross(hull[k - 2], hull[k - 1], p[i]) <= 0f) k--;
            hull[k++] = p[i];
        }
        for (int i = p.Length - 2, lower = k + 1; i >= 0; i--)
        {
            while (k >= lower && Cross(hull[k - 2], hull[k - 1], p[i]) <= 0f) k--;
            hull[k++] = p[i];
        }
        return hull[..(k - 1)];
    }

    /// <summary>Whether a convex outline and a rectangle share any area (separating axes).</summary>
    private static bool Overlaps(Vector2[] outline, Rect r)
    {
        Vector2[] box = [new(r.xMin, r.yMin), new(r.xMax, r.yMin), new(r.xMax, r.yMax), new(r.xMin, r.yMax)];
        var axes = new List<Vector2> { Vector2.UnitX, Vector2.UnitY };
        for (int i = 0; i < outline.Length; i++)
        {
            var e = outline[(i + 1) % outline.Length] - outline[i];
            axes.Add(new Vector2(-e.Y, e.X));
        }
        foreach (var axis in axes)
        {
            float aMin = float.MaxValue, aMax = float.MinValue, bMin = float.MaxValue, bMax = float.MinValue;
            foreach (var v in outline) { float d = Vector2.Dot(v, axis); aMin = MathF.Min(aMin, d); aMax = MathF.Max(aMax, d); }
            foreach (var v in box) { float d = Vector2.Dot(v, axis); bMin = MathF.Min(bMin, d); bMax = MathF.Max(bMax, d); }
            if (aMax <= bMin || bMax <= aMin) return false;
        }
        return true;
    }
}
