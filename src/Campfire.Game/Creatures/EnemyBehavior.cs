using Campfire.Engine;

namespace Campfire.Game;

/// <summary>The night enemy.</summary>
public class EnemyBehavior : Component
{
    public bool isChasing = true;
    public int health = 100;

    /// <summary>A weapon hit.</summary>
    public void Damage(int damage)
    {
        health -= damage;
    }
}
