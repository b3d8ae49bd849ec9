/*
 * Plays hits and healing against the player's health in a running game and checks the number, its
 * text, its bar, the hit overlay and the fail panel. Each test builds its own GameFixture, steps
 * one frame, lands blows through Land or sets the health directly, and moves game time with
 * Advance. The waits are chosen to fall just before or just after a known moment, such as the
 * five-second gate or the end of an overlay, so changing a delay in the game means moving these
 * numbers too.
 */
using System.Globalization;
using Campfire.Engine;

namespace Campfire.Game.Tests;

public class HealthTests
{
    /// <summary>
    /// Picks the damage call: Strike goes through ApplyDamage and Bite through
    /// ApplyDamageImmediately. Both share one gate but differ in how soon their overlay appears.
    /// </summary>
    public enum Blow { Strike, Bite }

    private static void Land(GameFixture s, Blow blow, int damage) => s.Run(() =>
    {
        if (blow == Blow.Strike) s.Health.ApplyDamage(damage);
        else s.Health.ApplyDamageImmediately(damage);
    });

    /// <summary>
    /// Health starts at 100. A bite of 15 with a strike 4.9 s later leaves 85, as the strike is
    /// dropped whole; two strikes of 20 at 5.1 s apart leave 60.
    /// </summary>
    [Theory]
    [InlineData(Blow.Strike, 20, Blow.Strike, 20, 1.0f, 80)]
    [InlineData(Blow.Strike, 20, Blow.Bite, 15, 1.0f, 80)]    // the gate is shared by every source
    [InlineData(Blow.Bite, 15, Blow.Strike, 20, 4.9f, 85)]
    [InlineData(Blow.Strike, 20, Blow.Strike, 20, 5.1f, 60)]  // the gate has opened again
    [InlineData(Blow.Bite, 15, Blow.Bite, 15, 5.1f, 70)]
    public void TwoHitsInsideFiveSecondsTakeOne(Blow first, int firstDamage, Blow second, int secondDamage, float after,
        int health)
    {
        using var s = new GameFixture();
        s.Step();
        Land(s, first, firstDamage);
        s.Advance(after);
        Land(s, second, secondDamage);
        Assert.Equal(health, s.Health.currentHealth);
        Assert.Equal(health.ToString(CultureInfo.InvariantCulture), s.Health.healthText!.text);
        Assert.Equal(health / 100f, s.Health.healthFiller!.fillAmount, 4);
    }

    [Theory]
    [InlineData(Blow.Strike, 0.5f)]
    [InlineData(Blow.Bite, 0.1f)]
    public void TheHitOverlayShowsForHalfASecondAfterItsDelay(Blow blow, float delay)
    {
        using var s = new GameFixture();
        s.Step();
        var overlay = s.Health.hitScreenEffect!;
        Land(s, blow, 10);
        // Samples lie 0.05 s either side of each edge: for a strike at 0.45, 0.55, 0.95 and 1.05
        // s, which brackets an overlay shown from 0.5 to 1.0 s.
        s.Advance(delay - 0.05f);
        Assert.False(overlay.activeSelf);
        s.Advance(0.1f);
        Assert.True(overlay.activeSelf);
        s.Advance(0.4f);
        Assert.True(overlay.activeSelf);
        s.Advance(0.1f);
        Assert.False(overlay.activeSelf);
    }

    [Fact]
    public void ABiteInsideTheGateNeverStartsItsOverlay()
    {
        using var s = new GameFixture();
        s.Step();
        var overlay = s.Health.hitScreenEffect!;
        Land(s, Blow.Strike, 20);
        s.Advance(1.1f); // the strike's overlay has come and gone
        Assert.False(overlay.activeSelf);
        Land(s, Blow.Bite, 15);
        // A bite's overlay would show from 0.1 to 0.6 s after it lands, so 0.3 s falls in the
        // middle of that span.
        s.Advance(0.3f);
        Assert.False(overlay.activeSelf);
        Assert.Equal(80, s.Health.currentHealth);
    }

    [Theory]
    [InlineData(20, 20, "0")]
    [InlineData(10, 20, "-10")]
    public void AFatalHitShowsWhatIsLeftAndOpensTheFailPanel(int before, int damage, string shown)
    {
        using var s = new GameFixture();
        s.Step();
        s.Run(() => s.Health.currentHealth = before);
        Land(s, Blow.Strike, damage);
        Assert.Equal(shown, s.Health.healthText!.text);
        // The text may go below zero, as 10 - 20 shows "-10", while the bar stops at empty.
        Assert.Equal(0f, s.Health.healthFiller!.fillAmount);
        Assert.True(s.Hub.failPanel!.activeSelf);
        Assert.Equal(0f, s.Runtime.Clock.timeScale);
        // Dead, no overlay comes.
        s.Run(() => s.SetTimeScale(1f));
        s.Advance(1f);
        Assert.False(s.Health.hitScreenEffect!.activeSelf);
    }

    [Fact]
    public void AFailedVisitAsksForTheFailPanelOnlyOnce()
    {
        using var s = new GameFixture();
        s.Step();
        s.Run(() => s.Health.currentHealth = 10);
        Land(s, Blow.Strike, 20);
        Assert.Equal(0f, s.Runtime.Clock.timeScale);

        // An ad closing sets the game going again behind the panel; neither a later hit nor
        // starving asks for the panel (and its pause) again.
        s.SetTimeScale(1f);
        // Waits out the gate so that the bite does land: 10 - 20 - 15 = -25, which shows that
        // damage still counts after the fail.
        s.Advance(5.1f);
        Land(s, Blow.Bite, 15);
        Assert.Equal(-25, s.Health.currentHealth);
        Assert.Equal(1f, s.Runtime.Clock.timeScale);

        s.Run(() => s.Hunger.SetHunger(1));
        // One hunger tick comes every 3 s, so 3.1 s takes the meter from 1 to 0.
        s.Advance(3.1f);
        Assert.Equal(0, s.Hunger.currentHunger);
        Assert.Equal(1f, s.Runtime.Clock.timeScale);
        Assert.True(s.Hub.failPanel!.activeSelf);
    }

    [Theory]
    [InlineData(95, 10, 100, true)]
    [InlineData(50, 14, 64, true)]
    [InlineData(100, 10, 100, false)]
    public void HealingStopsAtTheTopAndPlaysTheHealEffectWhenItHeals(int before, int amount, int after, bool heals)
    {
        using var s = new GameFixture();
        s.Step();
        var effect = PlayerInteraction.instance!.healParticle!;
        s.Run(() =>
        {
            s.Health.currentHealth = before;
            s.Health.AddHealth(amount);
        });
        Assert.Equal(after, s.Health.currentHealth);
        // At full health nothing is healed, so neither the particles nor their sound may start; 95
        // + 10 does heal, and stops at 100.
        Assert.Equal(heals, effect.isPlaying);
        Assert.Equal(heals, effect.GetComponent<AudioSource>()!.isPlaying);
        Assert.Equal(after.ToString(CultureInfo.InvariantCulture), s.Health.healthText!.text);
    }
}
