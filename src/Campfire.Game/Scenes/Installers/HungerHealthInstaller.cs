using System.Numerics;
using Campfire.Engine;
using static Campfire.Game.SceneKit;

namespace Campfire.Game;

/// <summary>Hunger and health: the player's two meters with their bars and texts, the hunger warning and the hit overlay.</summary>
public static class HungerHealthInstaller
{
    /// <summary>Hunger at or below this warns the player.</summary>
    public const int HungerWarning = 20;

    public const int PlayerMaxHealth = 100;

    internal static void Install(GameplayWorld world, Hud hud)
    {
        var player = world.Player;
        var eat = Source(Make("EatSound", player.transform, Vector3.Zero, player.layer));

        var hunger = player.AddComponent<HungerManager>();
        hunger.hungerText = hud.HungerText;
        hunger.hungerFillImage = hud.HungerBar;
        hunger.hungerLowIndicator = hud.HungerWarning.gameObject;
        hunger.indicatingValue = HungerWarning;
        hunger.au = eat;
        hunger.eatSound = SoundBank.Eat;

        var health = player.AddComponent<PlayerHealthManager>();
        health.maxHealth = PlayerMaxHealth;
        health.currentHealth = PlayerMaxHealth;
        health.healthFiller = hud.HealthBar;
        health.healthText = hud.HealthText;
        health.hitScreenEffect = hud.HitOverlay.gameObject;
    }
}
