/*
 * Checks that disposing a TestHost fails a test that logged a warning or error it had not
 * announced through ExpectLog. Dispose is called through Record.Exception, which turns the guard's
 * failure into a value to assert on.
 */
namespace Campfire.Engine.Tests;

/// <summary>The log guard every test world carries.</summary>
public class TestHostTests
{
    /// <summary>
    /// The cases depend on this wording: "store is read-only" and "read-only" are parts of it,
    /// "another line" is not.
    /// </summary>
    private const string Line = "The store is read-only: nothing will be saved.";

    /// <summary>Logs <see cref="Line"/> when its object is destroyed, as the world ends.</summary>
    private sealed class LogsAtTheEnd : Component
    {
        public LogLevel level;

        protected internal override void OnDestroy() => Log.Write(level, Line);
    }

    [Theory]
    [InlineData(LogLevel.Warning, null, "while it runs", true)]
    [InlineData(LogLevel.Error, null, "while it runs", true)]
    [InlineData(LogLevel.Error, "store is read-only", "while it runs", false)]
    [InlineData(LogLevel.Warning, "another line", "while it runs", true)]
    [InlineData(LogLevel.Info, null, "while it runs", false)]
    [InlineData(LogLevel.Warning, null, "before the shared log is cleared", true)]
    [InlineData(LogLevel.Error, null, "as the world ends", true)]
    [InlineData(LogLevel.Warning, "read-only", "as the world ends", false)]
    public void AWarningOrErrorTheTestDidNotExpectFailsItAtTheEnd(LogLevel level, string? expected, string when, bool fails)
    {
        // Has no using, because Dispose is the step under test and may throw.
        var host = new TestHost();
        if (expected is not null) host.ExpectLog(expected);
        switch (when)
        {
            case "while it runs": Log.Write(level, Line); break;
            case "before the shared log is cleared":
                Log.Write(level, Line);
                // Emptying the log must not hide the warning from the guard.
                host.Log.Clear();
                break;
            // Only creates the object here; its line is logged later, from OnDestroy during
            // Dispose.
            case "as the world ends": host.Run(() => new GameObject("Closer").AddComponent<LogsAtTheEnd>().level = level); break;
        }
        var error = Record.Exception(host.Dispose);
        if (!fails) Assert.Null(error);
        else Assert.Contains(Line, Assert.IsAssignableFrom<Xunit.Sdk.XunitException>(error).Message);
    }

    [Fact]
    public void ATestThatHasFailedAlreadyKeepsItsOwnFailure()
    {
        var host = new TestHost();
        Log.Error(Line);
        // Recording the failure lets this test go on, while the guard must still notice it and
        // keep quiet about the logged error.
        var failure = Record.Exception(() => Assert.Fail("the test's own failure"));
        Assert.NotNull(failure);
        Assert.Null(Record.Exception(host.Dispose));
    }
}
