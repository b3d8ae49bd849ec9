namespace Campfire.Desktop.Rendering;

/// <summary>
/// A few boxes of the picture, none overlapping another: a box added is merged with those it
/// overlaps, and when there would be more than <see cref="MaxBoxes"/>, the two that grow least by
/// becoming one do. Drawing again within each of a few boxes costs less than within the one box
/// round them all when what changed lies far apart (a creature at each side of the view).
/// </summary>
internal sealed class ScreenBoxSet
{
    public const int MaxBoxes = 4;

    private readonly ScreenBox[] boxes = new ScreenBox[MaxBoxes], spare = new ScreenBox[MaxBoxes + 1];

    public ReadOnlySpan<ScreenBox> Boxes => boxes.AsSpan(0, Count);

    public int Count { get; private set; }

    public void Clear() => Count = 0;

    /// <summary>Adds a box (an empty one adds nothing): merged with those it overlaps, kept apart from the rest.</summary>
    public void Add(ScreenBox box)
    {
        if (box.IsEmpty) return;
        for (int i = 0; i < Count; i++)
        {
            if (!boxes[i].Overlaps(box)) continue;
            box = box.Union(boxes[i]);
            boxes[i] = boxes[--Count];
            i = -1; // the grown box may overlap one already passed
        }
        if (Count < MaxBoxes)
        {
            boxes[Count++] = box;
            return;
        }
        // One too many apart: the two that grow least by becoming one do, and the result goes in again.
        spare[MaxBoxes] = box;
        boxes.CopyTo(spare, 0);
        int first = 0, second = 1;
        long least = long.MaxValue;
        for (int i = 0; i <= MaxBoxes; i++)
            for (int j = i + 1; j <= MaxBoxes; j++)
            {
                long growth = spare[i].Union(spare[j]).Area - spare[i].Area - spare[j].Area;
                if (growth < least) (least, first, second) = (growth, i, j);
            }
        Count = 0;
        for (int i = 0; i <= MaxBoxes; i++)
            if (i != first && i != second) boxes[Count++] = spare[i];
        Add(spare[first].Union(spare[second]));
    }
}
