using Campfire.Engine;

namespace Campfire.Game;

/// <summary>
/// The play scene, built in code feature by feature: first the world, the player and the screen,
/// then each feature wired onto them, every step handed what it needs.
/// </summary>
public sealed class GameplayScene : SceneDescription
{
    public override string Name => GameScenes.Gameplay;

    /// <summary>The objects of the latest build of this scene (null before the first load).</summary>
    public GameplayWorld? World { get; private set; }

    /// <summary>Runs right after each build, before any object starts (development and test set-ups).</summary>
    public Action<GameplayWorld>? AfterBuild { get; set; }

    public override void Build(Scene scene)
    {
        World = null;
        GameLayers.Define();
        var world = new GameplayWorld();

        // The world.
        TerrainBuilder.Build(world);
        ForestBuilder.Build(world);
        CampBuilder.Build(world);
        CaveBuilder.Build(world);
        SpawnPointBuilder.Build(world);
        PedestalBuilder.Build(world);
        GrabbablesBuilder.Build(world);
        LightingBuilder.Build(world);

        // The player and the screen.
        PlayerBodyBuilder.Build(world);
        var hud = HudBuilder.Build(world);
        var hands = HandsBuilder.Build(world, hud);
        WeaponModelsBuilder.Build(world, hands);

        // The features.
        InventoryInstaller.Install(hud);
        MissionsInstaller.Install(world, hands);
        TreesInstaller.Install(world, scene, hands);
        InterfaceInstaller.Install(world, hud, hands);
        CreaturesInstaller.Install(world, scene);
        CaveMissionInstaller.Install(world, scene);
        FireInstaller.Install(world, hud);
        DayNightInstaller.Install(world);
        HungerHealthInstaller.Install(world, hud);
        PedestalsInstaller.Install(world);

        World = world;
        AfterBuild?.Invoke(world);
    }
}
