using Campfire.Engine;

namespace Campfire.Game;

/// <summary>
/// The safe area's trigger around the fire: a night enemy that walks in while the fire burns stops
/// chasing, and the player walking out sets the night enemies chasing again.
/// </summary>
public class EnemyChecker : Component
{
    public FireHandler? fireHandler;

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag(GameTags.Enemy)) return;
        if (fireHandler.Alive() && fireHandler.isFireActive) EnemyBehavior.SetChasing(other.gameObject, false);
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (!other.CompareTag(GameTags.Player)) return;
        // Whether or not the fire burns: out of its light the player is fair game again.
        var manager = EnemyManager.instance;
        if (!manager.Alive()) return;
        EnemyBehavior.SetChasing(manager.enemy1, true);
        EnemyBehavior.SetChasing(manager.enemy2, true);
    }
}
