using Campfire.Engine;

namespace Campfire.Game.Tests;

public class DayNightTests
{
    /// <summary>Records the game time of every day and night event.</summary>
    private sealed class Events
    {
        public readonly List<float> Days = new();
        public readonly List<float> Nights = new();

        public Events(GameFixture s)
        {
            var clock = s.Clock;
            clock.OnDayStarted += () => Days.Add(Time.time);
            clock.OnNightStarted += () => Nights.Add(Time.time);
        }
    }

    [Fact]
    public void FirstNightComesAtSeventyAndAHalfSecondsAndDayTwoAtAHundredAndThirteen()
    {
        // The player stands still through a whole night: with the tutorial short of its end no
        // night enemy comes to end the visit before daybreak.
        using var s = new GameFixture(tutorialStep: 3);
        var clock = s.Clock;
        var events = new Events(s);
        var day = clock.daySkybox!;
        var night = clock.nightSkybox!;
        Assert.Equal("Day: 1", s.Hub.dayCounter!.text);
        Assert.Same(day, RenderSettings.skybox);

        // Halfway through the dusk blend the sky shows neither material but a mix of both.
        s.Advance(70.25f);
        Assert.Empty(events.Nights);
        var shown = RenderSettings.skybox!;
        Assert.NotSame(day, shown);
        Assert.NotSame(night, shown);
        Assert.InRange(shown.GetFloat("_Blend"), 0.3f, 0.7f);

        s.Advance(1f);
        Assert.Single(events.Nights);
        Assert.InRange(events.Nights[0], 70.45f, 70.6f);
        Assert.Same(night, RenderSettings.skybox);
        Assert.Equal(LightingBuilder.MoonIntensity, s.World.Sun.intensity);

        s.Advance(113.5f - s.Time);
        Assert.Single(events.Days);
        Assert.InRange(events.Days[0], 112.95f, 113.1f);
        Assert.Equal(2, clock.GetCurrentDay());
        Assert.Equal("Day: 2", s.Hub.dayCounter.text);
        Assert.Equal(1, s.LogCount("Day 2 started!"));
        Assert.Same(day, RenderSettings.skybox);
        Assert.Equal(LightingBuilder.SunIntensity, s.World.Sun.intensity);
        Assert.Single(events.Nights);

        // The blends changed only what was shown: every day and every night look alike.
        Assert.Equal(0f, day.GetFloat("_Blend"));
        Assert.Equal(1f, night.GetFloat("_Blend"));
    }

    [Theory]
    [InlineData(0.9f, 0f, 0, 1, 1, true)]      // day to deep night: night at once
    [InlineData(0.9f, 0.5f, 1, 1, 2, false)]   // and on to midday, skipping the dawn: day at once, counted
    [InlineData(0.5f, 0f, 0, 0, 1, false)]     // day to day: nothing happens
    public void SettingTheClockPastABlendActsAtOnce(float first, float second, int days, int nights, int currentDay, bool night)
    {
        using var s = new GameFixture();
        s.Step();
        var events = new Events(s);
        var clock = s.Clock;
        s.Run(() =>
        {
            clock.SetTimeOfDay(first);
            if (second > 0f) clock.SetTimeOfDay(second);
        });
        Assert.Equal(days, events.Days.Count);
        Assert.Equal(nights, events.Nights.Count);
        Assert.Equal(currentDay, clock.currentDay);
        Assert.Same(night ? clock.nightSkybox : clock.daySkybox, RenderSettings.skybox);
    }

    [Theory]
    [InlineData(107.5f / 150f, 0.5f)]    // a blend that starts with its dusk
    [InlineData(111.25f / 150f, 0.25f)]  // one that starts halfway into it is half as long
    public void ABlendStartedLateInItsPhaseIsShorter(float timeOfDay, float blendSeconds)
    {
        using var s = new GameFixture();
        s.Step();
        var events = new Events(s);
        float start = s.Time;
        s.Run(() => s.Clock.SetTimeOfDay(timeOfDay));
        Assert.True(s.Until(() => events.Nights.Count > 0, 2f));
        Assert.InRange(events.Nights[0] - start, blendSeconds - 0.04f, blendSeconds + 0.04f);
    }

    [Fact]
    public void AClockThatStartsAtNightSetsTheNightWhileItStarts()
    {
        using var s = new GameFixture(afterBuild: w => Component.FindObjectOfType<DayNightHandler>()!.currentTimeOfDay = 0.9f);
        Assert.Same(s.Clock.nightSkybox, RenderSettings.skybox);
        Assert.Equal(LightingBuilder.MoonIntensity, s.World.Sun.intensity);
        Assert.Equal("Day: 1", s.Hub.dayCounter!.text);
    }

    [Theory]
    [InlineData(0.25f, "06:00")]
    [InlineData(0f, "00:00")]
    [InlineData(0.8125f, "19:30")]
    [InlineData(0.999f, "23:58")]
    public void TimeStringIsATwentyFourHourClock(float timeOfDay, string expected)
    {
        using var s = new GameFixture();
        s.Step();
        s.Run(() => s.Clock.currentTimeOfDay = timeOfDay);
        Assert.Equal(expected, s.Clock.GetTimeString());
    }
}
