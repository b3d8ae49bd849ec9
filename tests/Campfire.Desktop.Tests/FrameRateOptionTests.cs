/*
 * Parses several argument lists and checks that a bare --fps turns the frame-rate overlay on
 * wherever it stands, that its absence leaves it off, and that --fps=on yields null options plus
 * an error.
 */
namespace Campfire.Desktop.Tests;

public class FrameRateOptionTests
{
    [Theory]
    [InlineData(new[] { "--fps" }, true, null)]
    [InlineData(new[] { "--offline", "--fps", "--seed", "3" }, true, null)]
    [InlineData(new string[0], false, null)]
    [InlineData(new[] { "--fps=on" }, false, "--fps takes no value")]
    public void TheOverlayOptionShowsItFromTheStart(string[] args, bool shown, string? problem)
    {
        var o = DesktopOptions.Parse(args, out var error);
        if (problem is null)
        {
            Assert.Null(error);
            Assert.Equal(shown, o!.ShowFrameRate);
        }
        else
        {
            Assert.Null(o);
            Assert.Contains(problem, error);
        }
    }
}
