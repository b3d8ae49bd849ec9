using System.Numerics;
using Campfire.Engine;
using static Campfire.Game.SceneKit;

namespace Campfire.Game;

/// <summary>
/// The fire and its safe area: the fire's texts, bar, sounds and effects, and the safe area that
/// holds the night enemies off while it burns. The fire starts out: its flames, glow, light,
/// sound and safe-area marks come on when it is lit.
/// </summary>
internal static class FireInstaller
{
    private static readonly Color Ember = new(1f, 0.42f, 0.1f);

    public static FireHandler Install(GameplayWorld world, Hud hud)
    {
        var fireGo = world.Fire;
        int layer = fireGo.layer;

        // Everything that shows only while the fire burns hangs under the object with its sound.
        var burning = Make("Burning", fireGo.transform, Vector3.Zero, layer);
        // The crackle is the fire's ambience: the music switch drives it, not the sound switch.
        burning.AddComponent<MusicTrack>();
        var crackle = Source(burning, SoundBank.FireLoop, playOnAwake: true, loop: true);
        crackle.volume = 0.7f;
        burning.SetActive(false);
        world.FireFlame.transform.SetParent(burning.transform, worldPositionStays: false);
        world.FireLight.transform.SetParent(burning.transform, worldPositionStays: false);
        world.FireParticles.playOnAwake = false;

        var flame = world.FireFlame.AddComponent<FireLookAtCamera>();
        flame.mainCam = world.Camera.transform;

        var upgrade = Burst(Make("UpgradeParticles", fireGo.transform, new Vector3(0f, 0.35f, 0f), layer), 36);
        upgrade.shape = ParticleShape.Cone;
        upgrade.shapeRadius = 0.3f;
        upgrade.coneAngle = 30f;
        upgrade.startLifetime = 0.8f;
        upgrade.startSpeed = 3.2f;
        upgrade.startSize = 0.18f;
        upgrade.endSizeScale = 0.2f;
        upgrade.startColor = new Color(1f, 0.9f, 0.4f);
        upgrade.endColor = new Color(1f, 0.3f, 0.05f, 0f);
        upgrade.maxParticles = 60;
        upgrade.simulationSpace = ParticleSystemSimulationSpace.World;

        var levelUp = Make("LevelUpParticles", fireGo.transform, new Vector3(0f, 0.5f, 0f), layer);
        var stars = levelUp.AddComponent<ParticleSystem>();
        stars.emissionRate = 45f;
        stars.shape = ParticleShape.Cone;
        stars.shapeRadius = 0.8f;
        stars.coneAngle = 35f;
        stars.startLifetime = 1.4f;
        stars.startSpeed = 2.4f;
        stars.startSize = 0.22f;
        stars.endSizeScale = 0.4f;
        stars.startColor = new Color(1f, 0.95f, 0.55f);
        stars.endColor = new Color(1f, 0.75f, 0.2f, 0f);
        stars.maxParticles = 120;
        stars.simulationSpace = ParticleSystemSimulationSpace.World;
        levelUp.SetActive(false);

        var upgradeSound = Source(fireGo);
        var marks = SafeAreaMarks(world.SafeArea);

        var handler = fireGo.AddComponent<FireHandler>();
        handler.fireLevelText = hud.FireLevelText;
        handler.fireStrengthText = hud.FireStrengthText;
        handler.fireStrengthBar = hud.FireStrengthBar;
        handler.fireParticles = world.FireParticles;
        handler.upgradeParticles = upgrade;
        handler.levelUpParticles = levelUp;
        handler.fireAudioSource = burning;
        handler.fireUpgradeAS = upgradeSound;
        handler.fireUpgradeClip = SoundBank.FireUpgrade;
        handler.safeAreaFire = marks;

        world.SafeArea.AddComponent<EnemyChecker>().fireHandler = handler;
        return handler;
    }

    /// <summary>
    /// Glowing marks round the safe area's edge, shown while the fire burns. The safe area's trigger
    /// stays on, so an enemy already inside when the fire lights is held only through the chase switch.
    /// </summary>
    private static GameObject SafeAreaMarks(GameObject safeArea)
    {
        var marks = Make("SafeAreaMarks", safeArea.transform, Vector3.Zero, safeArea.layer);
        const int markCount = 14;
        float ring = GameplayLayout.SafeAreaRadius;
        for (int i = 0; i < markCount; i++)
        {
            float a = i * MathF.Tau / markCount;
            Visual($"Mark{i + 1}", marks.transform, ShapeKind.Sphere, Ember,
                new Vector3(MathF.Cos(a) * ring, 0.06f, MathF.Sin(a) * ring), new Vector3(0.22f, 0.1f, 0.22f), unlit: true);
        }
        marks.SetActive(false);
        return marks;
    }
}
