/*
 * Checks the hunger meter: its slow fall, the low warning with its looping sound, eating, and the
 * fail panel at zero. Time-based tests let game time run and look at the meter around a tick,
 * while the others set the value through SetHunger, AddHunger or the field and look at once. The
 * numbers rest on a tick every 3 s and a warning value of 20, so a change to either shifts most of
 * the expected times.
 */
using Campfire.Engine;

namespace Campfire.Game.Tests;

public class HungerTests
{
    /// <summary>
    /// True only during a blink, not for as long as the meter is low.
    /// </summary>
    private static bool Warning(GameFixture s) => s.Hunger.hungerLowIndicator!.activeSelf;

    private static bool LowEnergyLoops(GameFixture s)
    {
        var main = s.Sounds.auMain!;
        // The clip is compared by reference as well, so another looping sound on the main source
        // does not pass for the low-energy one.
        return main.isPlaying && main.loop && ReferenceEquals(main.clip, s.Sounds.lowEnergy);
    }

    [Fact]
    public void FullMeterEmptiesInThreeHundredSecondsWarningAtItsThreshold()
    {
        // Before the tutorial's end no night enemy comes to cut the five minutes short.
        using var s = new GameFixture(tutorialStep: 3);
        var hunger = s.Hunger;
        Assert.Equal(20, hunger.indicatingValue);
        Assert.Equal("100%", hunger.hungerText!.text);

        // A tick every 3 s: 80 of them bring it to the warning value, 100 empty it. Each wait
        // starts in the frame the last one ended, so the ticks fall a little behind the even 3 s.
        Assert.True(s.SecondsUntil(() => hunger.currentHunger == 21, 240f) < 240f);
        Assert.False(Warning(s));
        Assert.False(LowEnergyLoops(s));

        s.SecondsUntil(() => hunger.currentHunger == 20, 4f);
        // The 80th tick is due at 240 s; the extra 1.5 s allows for the lag that builds up over
        // the ticks.
        Assert.InRange(s.Time, 240f, 241.5f);
        Assert.True(Warning(s));
        Assert.True(LowEnergyLoops(s));
        // The log line is used as a counter of loop starts, since a restarted loop would look the
        // same to LowEnergyLoops.
        Assert.Equal(1, s.LogCount("Playeing Sound"));

        // The indicator blinks for 1.5 s at each drop; the loop plays on and starts only once.
        s.Advance(1.55f);
        Assert.False(Warning(s));
        s.SecondsUntil(() => hunger.currentHunger == 19, 4f);
        Assert.True(Warning(s));
        Assert.True(LowEnergyLoops(s));
        Assert.Equal(1, s.LogCount("Playeing Sound"));

        s.SecondsUntil(() => hunger.currentHunger == 1, 60f);
        Assert.False(s.Hub.failPanel!.activeSelf);
        s.SecondsUntil(() => hunger.currentHunger == 0, 4f);
        Assert.InRange(s.Time, 300f, 302f);
        Assert.Equal("0%", hunger.hungerText.text);
        Assert.Equal(0f, hunger.hungerFillImage!.fillAmount);
        Assert.True(s.Hub.failPanel.activeSelf);
        Assert.Equal(0f, s.Runtime.Clock.timeScale);
    }

    [Theory]
    [InlineData(95, 10, 100)]
    [InlineData(100, 10, 100)]
    [InlineData(50, 14, 64)]
    public void EatingRaisesTheMeterUpToItsTopAndAlwaysSoundsTheBite(int before, int amount, int after)
    {
        using var s = new GameFixture();
        s.Step();
        var hunger = s.Hunger;
        s.Run(() =>
        {
            hunger.currentHunger = before;
            hunger.AddHunger(amount);
        });
        Assert.Equal(after, hunger.currentHunger);
        Assert.Equal($"{after}%", hunger.hungerText!.text);
        Assert.Equal(after / 100f, hunger.hungerFillImage!.fillAmount, 4);
        // The bite sounds even when the meter is already at 100 and nothing is gained.
        Assert.Equal(1, hunger.au!.oneShotCount);
    }

    [Fact]
    public void EatingAboveTheWarningStopsTheLoopAndTheNextLowSpellStartsItAgain()
    {
        using var s = new GameFixture();
        s.Step();
        var hunger = s.Hunger;

        // The steps are 15, 20 and 25 around the warning value of 20: at exactly 20 the loop goes
        // on, and at 25 it stops.
        s.Run(() => hunger.SetHunger(15));
        Assert.True(LowEnergyLoops(s));
        // Eating that stays at or below the warning keeps the loop.
        s.Run(() => hunger.AddHunger(5));
        Assert.True(LowEnergyLoops(s));

        s.Run(() => hunger.AddHunger(5));
        Assert.Equal(25, hunger.currentHunger);
        Assert.False(s.Sounds.auMain!.isPlaying);
        Assert.Equal(1, s.LogCount("Playeing Sound"));

        // Longer than one 1.5 s blink, so the warning seen below comes from the new drop to 18.
        s.Advance(1.6f);
        s.Run(() => hunger.SetHunger(18));
        Assert.True(Warning(s));
        Assert.True(LowEnergyLoops(s));
        Assert.Equal(2, s.LogCount("Playeing Sound"));
    }

    [Theory]
    [InlineData(1.0f, 1)]
    [InlineData(1.9f, 1)]
    [InlineData(2.0f, 2)]
    [InlineData(0.5f, 0)]
    public void OnlyTheWholePartOfTheRateCounts(float rate, int perTick)
    {
        using var s = new GameFixture(afterBuild: w => w.Player.GetComponent<HungerManager>()!.hungerDecreaseRate = rate);
        // Just past the first tick and well short of the second, so the loss is that of one tick:
        // a rate of 1.9 takes 1, and 0.5 takes nothing.
        s.Advance(3.05f);
        Assert.Equal(100 - perTick, s.Hunger.currentHunger);
    }

    [Fact]
    public void AMeterEmptyOnLoadOpensTheFailPanelAtOnce()
    {
        // The value is set after the scene is built and no step follows, so the panel must open
        // while the fixture loads.
        using var s = new GameFixture(afterBuild: w => w.Player.GetComponent<HungerManager>()!.currentHunger = 0);
        Assert.True(s.Hub.failPanel!.activeSelf);
        Assert.Equal(0f, s.Runtime.Clock.timeScale);
    }
}
