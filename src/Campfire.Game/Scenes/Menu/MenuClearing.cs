using System.Numerics;
using Campfire.Engine;
using static Campfire.Game.SceneKit;

namespace Campfire.Game;

/// <summary>
/// The menu's backdrop: the gameplay clearing at dusk, built by the same world builders as the
/// play scene (ground, forest, camp fire, sun and sky), with a deer standing by the fire and a
/// still camera looking across the camp, so the game's own world sits behind its menu.
/// </summary>
internal static class MenuClearing
{
    /// <summary>How far the sky has turned toward night: late dusk, dark enough for the fire to glow.</summary>
    public const float DuskBlend = 0.56f;

    public static readonly Vector3 CameraPosition = new(-3.4f, 1.55f, -6.2f);
    public static readonly Vector3 CameraTarget = new(0.9f, 1.05f, 0.6f);
    public static readonly Vector3 DeerSpot = new(4.5f, 0f, 1.4f);

    /// <summary>The deer looks across the camp, side-on to the camera.</summary>
    public static readonly Vector3 DeerHeading = new(-0.85f, 0f, 0.45f);

    public static MenuBackdropObjects Build()
    {
        // The clearing's builders fill a world record; the menu keeps only what it shows.
        var world = new GameplayWorld();
        TerrainBuilder.Build(world);
        ForestBuilder.Build(world);
        CampBuilder.Build(world);
        LightingBuilder.Build(world);

        // Dusk: a low warm sun, the sky well on its way to night; the ambient light and haze follow the sky.
        world.Sky.blend = DuskBlend;
        world.Sun.intensity = Mathf.Lerp(LightingBuilder.SunIntensity, LightingBuilder.MoonIntensity, 0.55f);
        world.Sun.color = new Color(1f, 0.72f, 0.5f);
        world.Sun.transform.rotation = Mathf.Euler(18f, -60f, 0f);
        world.Sun.gameObject.AddComponent<SkyAmbience>();

        var deer = MenuDeer.Build(null, OnGround(world.Terrain, DeerSpot), Mathf.LookRotation(Vector3.Normalize(DeerHeading)));

        var camGo = new GameObject("Main Camera") { tag = GameTags.MainCamera };
        camGo.transform.position = CameraPosition;
        camGo.transform.rotation = Mathf.LookRotation(Vector3.Normalize(CameraTarget - CameraPosition));
        var camera = camGo.AddComponent<Camera>();
        camera.fieldOfView = 55f;
        camGo.AddComponent<AudioListener>();

        // The tune and the fire's crackle are the music the settings switch; every other sound is an effect.
        var tune = Make("Music", camGo.transform, Vector3.Zero, camGo.layer);
        tune.AddComponent<MusicTrack>();
        var music = Source(tune, SoundBank.Get("Music"), playOnAwake: true, loop: true);
        music.volume = 0.5f;
        var crackle = Make("FireSound", world.Fire.transform, Vector3.Zero, world.Fire.layer);
        crackle.AddComponent<MusicTrack>();
        var fireSound = Source(crackle, SoundBank.Get("FireLoop"), playOnAwake: true, loop: true);
        fireSound.volume = 0.6f;

        return new MenuBackdropObjects(camera, world.Fire, deer, music, fireSound);
    }
}
