using Campfire.Engine;

namespace Campfire.Game;

/// <summary>
/// Creates and removes the roaming creatures on the day and night events. It holds the two
/// night-enemy slots through which the campfire and its safe area reach the night enemies.
/// </summary>
public class EnemyManager : Component
{
    public static EnemyManager? instance;

    /// <summary>The night enemy's template: <see cref="EnemyBehavior"/>, a navigation agent, an animator and a collider tagged "enemy".</summary>
    public GameObject? enemyPrefab;

    /// <summary>The player, handed to every night enemy that is created.</summary>
    public Transform? player;

    /// <summary>Where creatures are created; at least one.</summary>
    public Transform[] spawnPoints = [];

    public GameObject? enemy1;
    public GameObject? enemy2;

    protected override void Awake()
    {
        if (!instance.Alive()) instance = this;
    }
}
