using System.Numerics;
using Campfire.Engine;
using static Campfire.Game.SceneKit;

namespace Campfire.Game;

/// <summary>The camp at the centre: the fire with its pit, flame, sparks, glow and safe area, and the seat logs.</summary>
internal static class CampBuilder
{
    private static readonly Color FlameOuter = new(1f, 0.45f, 0.08f);
    private static readonly Color FlameInner = new(1f, 0.82f, 0.3f);
    private static readonly Color Embers = new(0.7f, 0.16f, 0.04f);

    /// <summary>The fire's solid box: across the ring of stones, up through the sparks over the flames.</summary>
    private const float FireWidth = 1.9f, FireHeight = 1.6f;

    public static void Build(GameplayWorld world)
    {
        var center = OnGround(world.Terrain, GameplayLayout.CampCenter);
        var camp = Make("Camp", null, center);

        // The fire: its solid box stops the player and is what the ray hits, whichever part of the
        // fire the player looks at: the ring of stones, the logs, the flames and the sparks over
        // them. The trigger around it notices things thrown in.
        var fire = Make("Campfire", camp.transform, Vector3.Zero, GameLayers.Interactable, GameTags.Fireplace);
        Box(fire, new Vector3(FireWidth, FireHeight, FireWidth), new Vector3(0f, FireHeight * 0.5f, 0f));
        Sphere(fire, 1.1f, new Vector3(0f, 0.5f, 0f), trigger: true);

        BuildPit(fire);

        var flame = Visual("Flame", fire.transform, ShapeKind.Cone, FlameOuter, new Vector3(0f, 0.65f, 0f),
            new Vector3(0.6f, 1.0f, 0.6f), unlit: true);
        Visual("FlameCore", flame.transform, ShapeKind.Cone, FlameInner, new Vector3(0f, -0.12f, 0f),
            new Vector3(0.6f, 0.7f, 0.6f), unlit: true);

        // Rising sparks and a warm glow that lights the camp at night.
        var sparks = Make("FireParticles", fire.transform, new Vector3(0f, 0.3f, 0f), GameLayers.Interactable);
        var particles = sparks.AddComponent<ParticleSystem>();
        particles.shape = ParticleShape.Cone;
        particles.shapeRadius = 0.35f;
        particles.coneAngle = 12f;
        particles.emissionRate = 24f;
        particles.startLifetime = 0.9f;
        particles.startSpeed = 1.4f;
        particles.startSize = 0.28f;
        particles.endSizeScale = 0.3f;
        particles.startColor = new Color(1f, 0.7f, 0.2f);
        particles.endColor = new Color(0.9f, 0.2f, 0.05f, 0f);
        particles.maxParticles = 60;
        particles.simulationSpace = ParticleSystemSimulationSpace.World;

        var glow = Make("FireLight", fire.transform, new Vector3(0f, 1.2f, 0f), GameLayers.Interactable);
        var light = glow.AddComponent<Light>();
        light.type = LightType.Point;
        light.color = new Color(1f, 0.6f, 0.25f);
        // Bright enough that the ground at the safe area's edge is still plainly lit by the fire.
        light.intensity = 1.8f;
        light.range = GameplayLayout.SafeAreaRadius * 4f;

        // The safe area covers the ground around the fire at body height; rays pass through it.
        var safe = Make("SafeArea", fire.transform, Vector3.Zero, GameLayers.IgnoreRaycast);
        Sphere(safe, GameplayLayout.SafeAreaRadius, new Vector3(0f, 1f, 0f), trigger: true);

        BuildSeats(world.Terrain, camp, center);

        world.Fire = fire;
        world.FireFlame = flame;
        world.FireParticles = particles;
        world.FireLight = light;
        world.SafeArea = safe;
    }

    private static void BuildPit(GameObject fire)
    {
        var pit = Make("FirePit", fire.transform, Vector3.Zero, GameLayers.Interactable);
        const int stones = 10;
        for (int i = 0; i < stones; i++)
        {
            float a = i * MathF.Tau / stones;
            Visual($"Stone{i + 1}", pit.transform, ShapeKind.Sphere, i % 2 == 0 ? Palette.Stone : Palette.DarkStone,
                new Vector3(MathF.Cos(a) * 0.75f, 0.08f, MathF.Sin(a) * 0.75f), new Vector3(0.34f, 0.24f, 0.3f),
                Yaw(-a * Mathf.Rad2Deg));
        }
        for (int i = 0; i < 4; i++)
        {
            // Logs crossed over the embers, each lying along its own axis.
            Visual($"Log{i + 1}", pit.transform, ShapeKind.Cylinder, i % 2 == 0 ? Palette.CampWood : Palette.DarkBark,
                new Vector3(0f, 0.14f + 0.07f * (i / 2), 0f), new Vector3(0.16f, 1.1f, 0.16f),
                Mathf.Euler(0f, i * 45f, 90f));
        }
        Visual("Embers", pit.transform, ShapeKind.Sphere, Embers, new Vector3(0f, 0.04f, 0f),
            new Vector3(0.9f, 0.12f, 0.9f), unlit: true);
    }

    /// <summary>Seat logs around the fire, lying across the circle, out of the player's straight path.</summary>
    private static void BuildSeats(Terrain terrain, GameObject camp, Vector3 center)
    {
        float[] seatAngles = { 30f, 150f, 210f, 330f };
        for (int i = 0; i < seatAngles.Length; i++)
        {
            float a = seatAngles[i] * Mathf.Deg2Rad;
            var p = new Vector3(MathF.Cos(a) * 2.7f, 0f, MathF.Sin(a) * 2.7f);
            var seat = Make($"SeatLog{i + 1}", camp.transform, OnGround(terrain, center + p) - center);
            seat.transform.localRotation = Facing(p, Vector3.Zero);
            Capsule(seat, 0.21f, 1.8f, new Vector3(0f, 0.18f, 0f), direction: 0);
            Visual("Log", seat.transform, ShapeKind.Cylinder, Palette.CampWood, new Vector3(0f, 0.18f, 0f),
                new Vector3(0.42f, 1.8f, 0.42f), Mathf.Euler(0f, 0f, 90f));
        }
    }
}
