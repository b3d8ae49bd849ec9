using System.Numerics;
using Campfire.Engine;
using static Campfire.Game.SceneKit;

namespace Campfire.Game;

/// <summary>
/// The wolf cave at the north edge: rock walls and roof with boulders heaped on and around them,
/// a barred gate with its lock across the mouth, and the marker spots inside (the chest, the child,
/// the talk spot). Everything here that looks like rock or iron stops the player.
/// </summary>
internal static class CaveBuilder
{
    private static readonly Color Iron = new(0.22f, 0.2f, 0.19f);
    private static readonly Color LockGold = new(1f, 0.8f, 0.18f);
    private static readonly Color LockRim = new(0.55f, 0.36f, 0.08f);
    private static readonly Color Keyhole = new(0.08f, 0.05f, 0.03f);

    /// <summary>
    /// What the centre ray takes for the lock: the gate's middle, in front of its bars, so the key
    /// button answers wherever the player aims there; only the gate's outer bars are plain iron.
    /// </summary>
    private static readonly Vector2 LockTarget = new(2.8f, 2.6f);

    /// <summary>How far the line that points at the lock ends above its target.</summary>
    private const float GuideLineLift = 0.5f;

    public static void Build(GameplayWorld world)
    {
        var terrain = world.Terrain;
        var c = GameplayLayout.CaveCenter;
        float halfW = GameplayLayout.CaveWidth * 0.5f, halfD = GameplayLayout.CaveDepth * 0.5f;
        float mouthY = terrain.SampleHeight(c.X, c.Z - halfD);

        // The walls go from below the lowest ground to above the highest, so no hill shows through.
        float low = float.MaxValue, high = float.MinValue;
        for (float x = -halfW; x <= halfW; x += 1f)
            for (float z = -halfD; z <= halfD; z += 1f)
            {
                float h = terrain.SampleHeight(c.X + x, c.Z + z);
                low = MathF.Min(low, h);
                high = MathF.Max(high, h);
            }
        float bottom = low - 1f - mouthY;
        float top = high + GameplayLayout.CaveInnerHeight - mouthY;
        float mid = (bottom + top) * 0.5f, tall = top - bottom;
        const float t = 1.2f;

        var cave = Make("Cave", null, new Vector3(c.X, mouthY, c.Z));
        Block(cave, "BackWall", new Vector3(0f, mid, halfD - t * 0.5f), new Vector3(halfW * 2f, tall, t));
        Block(cave, "WallLeft", new Vector3(-halfW + t * 0.5f, mid, 0f), new Vector3(t, tall, halfD * 2f));
        Block(cave, "WallRight", new Vector3(halfW - t * 0.5f, mid, 0f), new Vector3(t, tall, halfD * 2f));
        Block(cave, "Roof", new Vector3(0f, top + 0.6f, 0f), new Vector3(halfW * 2f + 1f, 1.2f, halfD * 2f + 1f));

        float openHalf = GameplayLayout.CaveOpeningWidth * 0.5f, openTop = GameplayLayout.CaveOpeningHeight;
        float sideW = halfW - openHalf, frontZ = -halfD + t * 0.5f;
        Block(cave, "FrontLeft", new Vector3(-(halfW + openHalf) * 0.5f, mid, frontZ), new Vector3(sideW, tall, t));
        Block(cave, "FrontRight", new Vector3((halfW + openHalf) * 0.5f, mid, frontZ), new Vector3(sideW, tall, t));
        Block(cave, "Lintel", new Vector3(0f, (openTop + top) * 0.5f, frontZ),
            new Vector3(GameplayLayout.CaveOpeningWidth, top - openTop, t));

        // Boulders heaped on and around the cave make it read as rock rather than a box: four on the
        // roof, two on the ground beside the mouth, each sunk a little into the ground it stands on.
        var heap = new (Vector3 pos, Vector3 size)[]
        {
            (new(-halfW, top, -halfD + 1f), new(4.5f, 3f, 4f)), (new(halfW, top, -halfD + 1.5f), new(5f, 3.4f, 4.5f)),
            (new(-2f, top + 1f, 1f), new(7f, 3f, 6f)), (new(3f, top + 0.8f, 3f), new(6f, 2.6f, 5f)),
            (OnGroundBeside(new(-halfW - 1.5f, 0f, -halfD + 0.5f), 2.4f), new(3f, 2.4f, 2.6f)),
            (OnGroundBeside(new(halfW + 1.5f, 0f, -halfD), 2f), new(2.6f, 2f, 2.4f)),
        };
        for (int i = 0; i < heap.Length; i++)
            Boulder($"Boulder{i + 1}", cave.transform, i % 2 == 0 ? Palette.DarkStone : Palette.Stone, heap[i].pos, heap[i].size);

        // A spot beside the cave (local to it) raised to where a boulder of this height sits on the ground.
        Vector3 OnGroundBeside(Vector3 local, float height) =>
            local with { Y = terrain.SampleHeight(c.X + local.X, c.Z + local.Z) - mouthY + height * 0.3f };

        // The gate fills the mouth from just under the ground to the lintel; the lock stands out in
        // front of it so the ray meets the lock before the gate.
        float gateBottom = MathF.Min(terrain.SampleHeight(c.X - openHalf, c.Z - halfD),
            terrain.SampleHeight(c.X + openHalf, c.Z - halfD)) - mouthY - 0.3f;
        float gateHeight = openTop - gateBottom;
        var gate = Make("CaveGate", cave.transform, new Vector3(0f, 0f, frontZ));
        Box(gate, new Vector3(GameplayLayout.CaveOpeningWidth, gateHeight, 0.3f), new Vector3(0f, gateBottom + gateHeight * 0.5f, 0f));
        const int bars = 7;
        for (int i = 0; i < bars; i++)
        {
            float x = -openHalf + 0.25f + i * (GameplayLayout.CaveOpeningWidth - 0.5f) / (bars - 1);
            Visual($"Bar{i + 1}", gate.transform, ShapeKind.Cylinder, Iron, new Vector3(x, gateBottom + gateHeight * 0.5f, 0f),
                new Vector3(0.12f, gateHeight, 0.12f));
        }
        Visual("CrossBarLow", gate.transform, ShapeKind.Box, Iron, new Vector3(0f, 0.8f, 0f),
            new Vector3(GameplayLayout.CaveOpeningWidth, 0.15f, 0.2f));
        Visual("CrossBarHigh", gate.transform, ShapeKind.Box, Iron, new Vector3(0f, openTop - 0.5f, 0f),
            new Vector3(GameplayLayout.CaveOpeningWidth, 0.15f, 0.2f));

        // The lock hangs on the gate's middle at the eye height of a player standing before it:
        // a large plate of bright gold (unlit, so it glows in the dusk of the bars) with a dark
        // keyhole, on a darker rim.
        float eye = terrain.SampleHeight(c.X, c.Z - halfD - 2.5f) - mouthY + GameplayLayout.EyeHeight;
        var lockObj = Make("Lock", gate.transform, new Vector3(0f, eye - 0.05f, -0.3f), GameLayers.Interactable, GameTags.Lock);
        Box(lockObj, new Vector3(LockTarget.X, LockTarget.Y, 0.2f), new Vector3(0f, -0.2f, 0f));
        Visual("Rim", lockObj.transform, ShapeKind.Box, LockRim, new Vector3(0f, 0f, 0.02f), new Vector3(0.86f, 0.96f, 0.12f));
        Visual("Plate", lockObj.transform, ShapeKind.Box, LockGold, new Vector3(0f, 0f, -0.02f), new Vector3(0.72f, 0.82f, 0.12f),
            unlit: true);
        Visual("Keyhole", lockObj.transform, ShapeKind.Cylinder, Keyhole, new Vector3(0f, 0.08f, -0.085f),
            new Vector3(0.18f, 0.02f, 0.18f), Mathf.Euler(90f, 0f, 0f), unlit: true);
        Visual("KeySlot", lockObj.transform, ShapeKind.Box, Keyhole, new Vector3(0f, -0.08f, -0.085f), new Vector3(0.08f, 0.24f, 0.02f),
            unlit: true);
        // Where a line pointing at the lock is aimed, so that it ends at the plate's lower edge and
        // leaves the keyhole clear.
        Make("GuideLineTarget", lockObj.transform, new Vector3(0f, -GuideLineLift - 0.44f, 0f), GameLayers.Interactable);

        world.Cave = cave;
        world.CaveGate = gate;
        world.CaveLock = lockObj;
        world.ChestSpot = Spot(terrain, "ChestSpot", cave.transform, GameplayLayout.ChestSpot).transform;
        world.ChildSpot = Spot(terrain, "ChildSpot", cave.transform, GameplayLayout.ChildSpot).transform;
        world.DialogStandPoint = Spot(terrain, "DialogStandPoint", cave.transform, GameplayLayout.DialogStandPoint).transform;
    }

    /// <summary>A solid block of dark rock.</summary>
    private static void Block(GameObject cave, string name, Vector3 localCenter, Vector3 size)
    {
        var block = Visual(name, cave.transform, ShapeKind.Box, Palette.DarkStone, localCenter, size);
        Box(block, Vector3.One, Vector3.Zero);
    }
}
