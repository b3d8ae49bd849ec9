/*
 * Starts each listed fixture, logs a warning that no test declared, and checks that disposing the
 * fixture throws an xUnit failure quoting that warning.
 */
using Campfire.Engine;

namespace Campfire.Game.Tests;

/// <summary>Every fixture of the game's tests carries the log guard.</summary>
public class FixtureGuardTests
{
    private const string Line = "A line no test expects.";

    /// <summary>
    /// Each name needs its own arm in Start; without one its case stops at
    /// ArgumentOutOfRangeException before reaching the guard.
    /// </summary>
    public static TheoryData<string> Fixtures() =>
        ["GameFixture", "AdWorld", "CreatureWorld", "CaveWorld", "ExtrasWorld", "SmallStage", "MenuRewardsWorld"];

    private static TestHost Start(string fixture) => fixture switch
    {
        "GameFixture" => new GameFixture(scene: null),
        "AdWorld" => new AdWorld(load: false),
        "CreatureWorld" => new CreatureWorld(),
        "CaveWorld" => new CaveWorld(),
        "ExtrasWorld" => new ExtrasWorld(),
        "SmallStage" => new SmallStage(),
        "MenuRewardsWorld" => new MenuRewardsWorld(new DateTime(2026, 5, 2, 12, 0, 0, DateTimeKind.Utc)),
        _ => throw new ArgumentOutOfRangeException(nameof(fixture)),
    };

    [Theory]
    [MemberData(nameof(Fixtures))]
    public void AWarningNoTestExpectedFailsTheTestWhenTheFixtureEnds(string fixture)
    {
        var world = Start(fixture);
        world.Step();
        Log.Warning(Line);
        // Dispose is called by hand, not through a using, because the guard throws from it and the
        // exception must be caught to be examined.
        var error = Record.Exception(world.Dispose);
        Assert.Contains(Line, Assert.IsAssignableFrom<Xunit.Sdk.XunitException>(error).Message);
    }
}
