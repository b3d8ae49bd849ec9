/*
 * Ends a TestServices by hand inside Record.Exception, so that the guard's failure over a logged
 * warning or error becomes a value to check instead of failing this test.
 */
namespace Campfire.Services.Tests;

/// <summary>The services' test world carries the log guard every test world carries.</summary>
public class TestServicesTests
{
    private const string Line = "[Mediation] A line no test expects.";

    [Theory]
    [InlineData(ServiceLogLevel.Warning, null, true)]
    [InlineData(ServiceLogLevel.Error, null, true)]
    [InlineData(ServiceLogLevel.Warning, "no test expects", false)]
    [InlineData(ServiceLogLevel.Error, "another line", true)]
    [InlineData(ServiceLogLevel.Info, null, false)]
    public void AWarningOrErrorTheTestDidNotExpectFailsItWhenTheServicesEnd(ServiceLogLevel level, string? expected, bool fails)
    {
        var t = new TestServices(withDataFolder: false);
        // A fragment counts when the line contains it: "no test expects" is part of Line and
        // excuses it, "another line" is not.
        if (expected is not null) t.ExpectLog(expected);
        t.Context.Log.Write(level, Line);
        Assert.Contains(Line, t.Log.AllText);
        var error = Record.Exception(t.Dispose);
        if (!fails) Assert.Null(error);
        else Assert.Contains(Line, Assert.IsAssignableFrom<Xunit.Sdk.XunitException>(error).Message);
    }
}
