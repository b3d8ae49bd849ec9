using Campfire.Engine;

namespace Campfire.Game.Tests;

/// <summary>The pieces the small hand-built test worlds share: flat ground and a player to hurt.</summary>
internal static class SmallWorldParts
{
    /// <summary>A flat 100 m square of ground on the ground layer.</summary>
    public static Terrain FlatGround()
    {
        var ground = new GameObject("Ground") { layer = GameLayers.Ground };
        var terrain = ground.AddComponent<Terrain>();
        terrain.size = 100f;
        terrain.hillHeight = 0f;
        terrain.flatRadius = 0f;
        return terrain;
    }

    /// <summary>The player as creatures find it: tagged "Player", on its layer, with health and the listener.</summary>
    public static PlayerHealthManager Player(int maxHealth)
    {
        var player = new GameObject("Player") { tag = GameTags.Player, layer = GameLayers.Player };
        var health = player.AddComponent<PlayerHealthManager>();
        health.maxHealth = maxHealth;
        player.AddComponent<AudioListener>();
        return health;
    }
}
