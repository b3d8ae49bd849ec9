using System.Numerics;

namespace Campfire.Game;

/// <summary>
/// Where things stand in the gameplay clearing. Heights are left at 0 here: the builder puts every
/// spot on the ground. The camp is at the centre of the terrain, the cave at its north (+Z) edge.
/// </summary>
public static class GameplayLayout
{
    public const float TerrainSize = 120f;
    public const float HillHeight = 3f;
    public const float HillSpacing = 40f;

    /// <summary>Radius of the flat ground around the fire; trees keep out of it.</summary>
    public const float CampRadius = 12f;

    /// <summary>Radius of the fire's safe area.</summary>
    public const float SafeAreaRadius = 4f;

    /// <summary>Trees, rocks and spots stay this far inside the terrain's edge.</summary>
    public const float EdgeMargin = 4f;

    public static readonly Vector3 CampCenter = Vector3.Zero;

    /// <summary>The player starts south of the fire, facing it (+Z) with the cave beyond.</summary>
    public static readonly Vector3 PlayerStart = new(0f, 0f, -6f);
    public const float PlayerStartYaw = 0f;
    public const float EyeHeight = 1.6f;

    /// <summary>Centre of the cave's floor; its mouth faces the camp (−Z).</summary>
    public static readonly Vector3 CaveCenter = new(0f, 0f, 50f);
    public const float CaveWidth = 14f;
    public const float CaveDepth = 12f;
    public const float CaveInnerHeight = 4f;
    public const float CaveOpeningWidth = 4f;
    public const float CaveOpeningHeight = 3.4f;

    /// <summary>Ground in front of the cave that stays clear of trees (cave-guard wolves stand here).</summary>
    public static readonly Vector2 CaveKeepClearMin = new(-12f, 36f);
    public static readonly Vector2 CaveKeepClearMax = new(12f, 60f);

    public static Vector3 CaveMouth => CaveCenter - new Vector3(0f, 0f, CaveDepth * 0.5f);

    public static readonly Vector3 EnemySpawnPoint = new(38f, 0f, 36f);

    public static readonly Vector3[] WolfSpawnPoints =
    {
        new(-40f, 0f, 12f), new(42f, 0f, -10f), new(-18f, 0f, -44f),
    };

    public static readonly Vector3[] RabbitSpawnPoints =
    {
        new(-26f, 0f, -22f), new(24f, 0f, 20f), new(-34f, 0f, 30f), new(30f, 0f, -34f),
    };

    public static readonly Vector3[] CaveWolfSpots =
    {
        new(-4f, 0f, 40f), new(0f, 0f, 38f), new(4f, 0f, 40f),
    };

    /// <summary>Inside the cave: the chest, the missing child, and where the player stands to talk.</summary>
    public static readonly Vector3 ChestSpot = new(4f, 0f, 52f);
    public static readonly Vector3 ChildSpot = new(-4.5f, 0f, 52f);
    public static readonly Vector3 DialogStandPoint = new(-2f, 0f, 52f);

    public static readonly Vector3[] WeaponPedestals = { new(-7f, 0f, 4f), new(7f, 0f, 4f) };

    public static readonly (string itemType, Vector3 position)[] ItemPedestals =
    {
        ("Apple", new(-8f, 0f, -4f)), ("Woodlog", new(8f, 0f, -4f)), ("Health", new(0f, 0f, -11f)),
    };

    /// <summary>How far trees, rocks and bushes keep from the fixed spots above.</summary>
    public const float SpotClearance = 3f;

    /// <summary>True where scattered scenery may stand: inside the edge, outside the camp and the cave ground, off the spots.</summary>
    public static bool IsOpenGround(float x, float z)
    {
        float half = TerrainSize * 0.5f - EdgeMargin;
        if (MathF.Abs(x) > half || MathF.Abs(z) > half) return false;
        float cx = x - CampCenter.X, cz = z - CampCenter.Z;
        if (cx * cx + cz * cz < CampRadius * CampRadius) return false;
        if (x >= CaveKeepClearMin.X && x <= CaveKeepClearMax.X && z >= CaveKeepClearMin.Y && z <= CaveKeepClearMax.Y)
            return false;
        if (Near(EnemySpawnPoint, x, z)) return false;
        foreach (var p in WolfSpawnPoints) if (Near(p, x, z)) return false;
        foreach (var p in RabbitSpawnPoints) if (Near(p, x, z)) return false;
        return true;
    }

    private static bool Near(Vector3 p, float x, float z)
    {
        float dx = p.X - x, dz = p.Z - z;
        return dx * dx + dz * dz < SpotClearance * SpotClearance;
    }
}
