using System.Numerics;

namespace Campfire.Desktop.Rendering;

/// <summary>
/// What changed in the world's picture since its kept copy was taken (see <see cref="KeptPicture"/>):
/// nothing, a part of the picture, or all of it. Every pixel depends on the setting (the picture's
/// size, the camera, the light and air, the point lights, the terrains: see
/// <see cref="WorldGather.DescribeSetting"/>), so a change there changes all of it; a shape that
/// moved, changed, came or went changes at most the pixels within its bounds, where it was and where
/// it is. So while the camera stands still, a creature walking about the clearing is drawn again
/// within the box that holds it, and the rest of the picture comes from the kept copy. Kept between
/// frames, so a steady frame allocates nothing.
/// </summary>
internal sealed class WorldChanges
{
    /// <summary>What changed since the kept picture.</summary>
    public enum What
    {
        /// <summary>The setting changed, or nothing is kept: the whole picture is drawn.</summary>
        All,
        /// <summary>Some shapes changed: the box round them is drawn again, the rest comes from the kept picture.</summary>
        Part,
        /// <summary>Nothing: the kept picture is the world's picture.</summary>
        Nothing,
    }

    private PictureInputs setting = new(), keptSetting = new(), lastSetting = new();
    private DrawItem[] now = new DrawItem[256], kept = new DrawItem[256];
    private int[] nowIds = new int[256];
    private int nowCount, keptCount;
    private bool hasKept, hasLast;

    private readonly ScreenBoxSet boxes = new();

    /// <summary>The boxes round what changed, after <see cref="Compare"/> said <see cref="What.Part"/>: apart, none overlapping another.</summary>
    public ReadOnlySpan<ScreenBox> Boxes => boxes.Boxes;

    public int BoxCount => boxes.Count;

    /// <summary>
    /// Compares this frame's world, as <paramref name="view"/> found it, with the kept picture's;
    /// boxes are placed on the picture through <paramref name="viewProjection"/> (window space).
    /// </summary>
    public What Compare(WorldView view, in Matrix4x4 viewProjection)
    {
        var gather = view.Gather;
        setting.Clear();
        gather.DescribeSetting(setting, view.Width, view.Height, view.View, view.Near, view.Far, view.Camera?.aspect ?? 1f,
            view.Background, view.Light);
        // This frame's shapes (the held models apart, which are drawn over the world), by id.
        var items = gather.Items;
        int count = gather.FirstOf(DrawLayer.HeldSolid);
        if (now.Length < count)
        {
            Array.Resize(ref now, Math.Max(count, now.Length * 2));
            Array.Resize(ref nowIds, now.Length);
        }
        for (int i = 0; i < count; i++)
        {
            now[i] = items[i];
            nowIds[i] = items[i].Id;
        }
        nowCount = count;
        Array.Sort(nowIds, now, 0, count);

        boxes.Clear();
        if (!hasKept || !setting.SameAs(keptSetting)) return What.All;
        int a = 0, b = 0;
        while (a < keptCount || b < nowCount)
        {
            if (b == nowCount || (a < keptCount && kept[a].Id < now[b].Id)) Add(kept[a++], viewProjection, view);
            else if (a == keptCount || now[b].Id < kept[a].Id) Add(now[b++], viewProjection, view);
            else
            {
                if (!Same(kept[a], now[b]))
                {
                    Add(kept[a], viewProjection, view);
                    Add(now[b], viewProjection, view);
                }
                a++;
                b++;
            }
        }
        if (boxes.Count == 0) return What.Nothing;
        var first = boxes.Boxes[0];
        return boxes.Count == 1 && first.X0 == 0 && first.Y0 == 0 && first.X1 == view.Width && first.Y1 == view.Height
            ? What.All : What.Part;
    }

    /// <summary>Adds the box of a shape on the picture.</summary>
    private void Add(in DrawItem item, in Matrix4x4 viewProjection, WorldView view)
    {
        var box = ScreenBox.Empty;
        box.AddCube(viewProjection, item.Center, item.Radius, view.Width, view.Height);
        boxes.Add(box.Within(view.Width, view.Height));
    }

    /// <summary>
    /// Whether this frame's setting is the one of the frame before, so the camera stood still: a
    /// picture drawn whole is then worth keeping (a camera on the move would make it stale at once).
    /// </summary>
    public bool SettingStoodStill => hasLast && setting.SameAs(lastSetting);

    /// <summary>The kept picture now shows this frame's world (it was taken whole, or its changed box was).</summary>
    public void Kept()
    {
        keptSetting.Clear();
        keptSetting.Add(setting);
        if (kept.Length < nowCount) kept = new DrawItem[now.Length];
        Array.Copy(now, kept, nowCount);
        keptCount = nowCount;
        hasKept = true;
    }

    /// <summary>Call once a frame, after the world was drawn or shown.</summary>
    public void EndFrame()
    {
        (lastSetting, setting) = (setting, lastSetting);
        hasLast = true;
    }

    /// <summary>The kept picture is gone: the next frame is drawn whole.</summary>
    public void Forget() => hasKept = false;

    private static bool Same(in DrawItem x, in DrawItem y) =>
        x.Key == y.Key && x.Matrix.Equals(y.Matrix) && x.Center.Equals(y.Center) && x.Radius.Equals(y.Radius);

}
