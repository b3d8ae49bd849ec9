using System.Numerics;
using Campfire.Engine;
using static Campfire.Game.SceneKit;

namespace Campfire.Game;

/// <summary>Parts that every creature's template builds the same way.</summary>
internal static class CreatureParts
{
    /// <summary>
    /// A health bar standing in the world <paramref name="height"/> over the creature's feet: the
    /// object "HealthUI" with the bar and the image whose fill the creature's code sets.
    /// </summary>
    public static WorldHealthBar HealthBar(Transform creature, float height, float width)
    {
        var go = Make("HealthUI", creature, new Vector3(0f, height, 0f), creature.gameObject.layer);
        var bar = go.AddComponent<WorldHealthBar>();
        bar.fill = go.AddComponent<Image>();
        bar.width = width;
        bar.height = width * 0.12f;
        return bar;
    }
}
