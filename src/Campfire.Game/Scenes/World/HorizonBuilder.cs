using System.Numerics;
using Campfire.Engine;
using static Campfire.Game.SceneKit;

namespace Campfire.Game;

/// <summary>
/// The wooded hills all round the terrain, just past its edge walls: a row of tall domes a side
/// (their lower halves would only be drawn to be covered by the ground), each topped with a pine, the rows running past the corners. Seen from anywhere the
/// player can stand, every look at or below the horizon meets ground, hill or tree, never the
/// void past the terrain. They only draw; the edge walls stop the player before the first slope,
/// and a strip of ground under their feet fills the seams between them.
/// </summary>
internal static class HorizonBuilder
{
    /// <summary>Distance from the terrain's centre to the middle of the near row of hills.</summary>
    public const float NearRow = 68.5f;
    /// <summary>How far past the centre each side's row runs, so the rows close the corners too.</summary>
    public const float Reach = 84f;

    private const float NearSpacing = 16f;
    private static readonly Vector3 NearHill = new(40f, 20f, 16f); // along the side, tall, across
    private const float NearHillY = -1f;

    private const float Half = GameplayLayout.TerrainSize * 0.5f;
    private const float SkirtWidth = 20f;

    private static readonly Color SkirtGreen = new(0.26f, 0.42f, 0.18f);
    private static readonly Color HillGreen = new(0.2f, 0.36f, 0.15f);
    private static readonly Color HillDark = new(0.16f, 0.3f, 0.13f);
    private static readonly Color[] Pines = { new(0.12f, 0.32f, 0.12f), new(0.1f, 0.27f, 0.11f), new(0.15f, 0.36f, 0.13f) };

    public static void Build(Transform environment)
    {
        // A generator of its own, so the hills never move the forest's layout.
        var rng = new System.Random(ForestBuilder.LayoutSeed + 1);
        float Range(float min, float max) => min + (float)rng.NextDouble() * (max - min);

        var horizon = Make("Horizon", environment, Vector3.Zero);
        int perSide = (int)MathF.Ceiling(2f * Reach / NearSpacing) + 1;
        for (int side = 0; side < 4; side++)
        {
            // Side 0 is north (+Z); each next side turns a quarter to the right.
            var rotation = Yaw(side * 90f);
            var outward = Vector3.Transform(Vector3.UnitZ, rotation);
            var along = Vector3.Transform(Vector3.UnitX, rotation);

            // Ground past the edge under the hills' feet, a little below the terrain's lowest, so no
            // look down between two hills finds the underside of the world.
            Visual($"Skirt{side + 1}", horizon.transform, ShapeKind.Box, SkirtGreen,
                outward * (Half + SkirtWidth * 0.5f) + new Vector3(0f, -0.55f, 0f), new Vector3(2f * (Half + SkirtWidth), 1f, SkirtWidth), rotation);

            for (int i = 0; i < perSide; i++)
            {
                float t = -Reach + i * NearSpacing;
                float depth = Range(0f, 1.5f);
                var scale = NearHill * new Vector3(Range(0.9f, 1.15f), Range(0.85f, 1.2f), 1f);
                var center = outward * (NearRow + depth) + along * t + new Vector3(0f, NearHillY, 0f);
                Visual($"Hill{side + 1}_{i + 1}", horizon.transform, ShapeKind.Dome, i % 2 == 0 ? HillGreen : HillDark,
                    center, scale, rotation);

                // A pine on the hill's crown, rising out of its top.
                float dx = Range(-0.3f, 0.3f) * scale.X, dz = Range(-0.15f, 0.25f) * scale.Z;
                var foot = center + along * dx + outward * dz;
                float top = HeightOnEllipsoid(dx / (scale.X * 0.5f), dz / (scale.Z * 0.5f)) * scale.Y * 0.5f;
                float h = Range(6f, 9f), w = h * 0.42f;
                Visual($"Pine{side + 1}_{i + 1}", horizon.transform, ShapeKind.Cone, Pines[rng.Next(Pines.Length)],
                    new Vector3(foot.X, center.Y + top - 1f + h * 0.5f, foot.Z), new Vector3(w, h, w));
            }
        }
    }

    /// <summary>Height of a unit ellipsoid's surface above its centre at normalized offsets from it.</summary>
    private static float HeightOnEllipsoid(float u, float v) => MathF.Sqrt(MathF.Max(0f, 1f - u * u - v * v));
}
