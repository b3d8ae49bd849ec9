using System.Numerics;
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

    /// <summary>
    /// Creates a night enemy under the first spawn point (standing at <paramref name="at"/> if
    /// given) and puts it into the first empty slot; null when both slots are taken or there is
    /// no template or spawn point.
    /// </summary>
    public EnemyBehavior? PlaceEnemy(Vector3? at = null)
    {
        if (!enemyPrefab.Alive() || spawnPoints.Length == 0) return null;
        if (enemy1.Alive() && enemy2.Alive()) return null;
        var point = spawnPoints[0];
        var go = at is { } p
            ? Instantiate(enemyPrefab, p, point.rotation * enemyPrefab.transform.localRotation, point)
            : Instantiate(enemyPrefab, point);
        var enemy = go.GetComponent<EnemyBehavior>()!;
        enemy.player = player;
        enemy.spawnPoint = point;
        if (!enemy1.Alive()) enemy1 = go;
        else enemy2 = go;
        return enemy;
    }
}
