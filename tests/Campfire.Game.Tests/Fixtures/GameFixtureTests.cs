/*
 * Reads the preferences from afterBuild, during the scene load, to check what the constructor
 * stored beforehand.
 */
using Campfire.Engine;

namespace Campfire.Game.Tests;

public class GameFixtureTests
{
    [Theory]
    [InlineData(null, false)]
    [InlineData(0, true)]
    [InlineData(GameFixture.TutorialDone, true)]
    public void TheTutorialStepIsStoredBeforeTheLoad(int? step, bool stored)
    {
        int? seen = null;
        using var s = new GameFixture(tutorialStep: step, afterBuild: _ =>
        {
            // An absent key leaves seen null, which keeps it distinct from a stored 0.
            if (Prefs.HasKey("axeequipedflayer")) seen = Prefs.GetInt("axeequipedflayer");
        });
        Assert.Equal(stored ? step : null, seen);
    }
}
