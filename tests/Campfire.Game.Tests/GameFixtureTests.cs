/*
 * Checks that GameFixture fails a test from its Dispose when a warning or error went unexpected,
 * and that a tutorial step is in the preferences by the time the after-build callback runs.
 */
using Campfire.Engine;

namespace Campfire.Game.Tests;

public class GameFixtureTests
{
    [Theory]
    [InlineData(LogLevel.Warning, null, true)]
    [InlineData(LogLevel.Error, null, true)]
    [InlineData(LogLevel.Error, "store is read-only", false)]
    [InlineData(LogLevel.Warning, "another line", true)]
    [InlineData(LogLevel.Info, null, false)]
    public void AWarningOrErrorTheTestDidNotExpectFailsItAtTheEnd(LogLevel level, string? expected, bool fails)
    {
        var s = new GameFixture(scene: null);
        if (expected is not null) s.ExpectLog(expected);
        Log.Write(level, "The store is read-only: nothing will be saved.");
        // Dispose is called by hand rather than through a using, so that the exception lands in
        // Record.Exception and can be examined.
        var error = Record.Exception(s.Dispose);
        if (!fails) Assert.Null(error);
        else Assert.Contains("The store is read-only", Assert.IsAssignableFrom<Xunit.Sdk.XunitException>(error).Message);
    }

    [Theory]
    [InlineData(null, false)]
    [InlineData(0, true)]
    [InlineData(GameFixture.TutorialDone, true)]
    public void TheTutorialStepIsStoredBeforeTheLoad(int? step, bool stored)
    {
        // Stays null when the key is missing, which tells that case apart from a stored 0.
        int? seen = null;
        using var s = new GameFixture(tutorialStep: step, afterBuild: _ =>
        {
            if (Prefs.HasKey("axeequipedflayer")) seen = Prefs.GetInt("axeequipedflayer");
        });
        Assert.Equal(stored ? step : null, seen);
    }
}
