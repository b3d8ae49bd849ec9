/*
 * Checks how command-line arguments become a DesktopOptions value, and how one of those values
 * reaches the runtime. Accepted and refused argument lists go through the same
 * DesktopOptions.Parse call, which reports success as an object with a null error and a mistake as
 * a null object with a message. The usage text is checked against a hand-written list of options.
 * The last test goes one step further and builds a runtime through Program.CreateRuntime to see
 * the memory setting arrive in its device.
 */
using Campfire.Engine;

namespace Campfire.Desktop.Tests;

public class OptionsTests
{
    /// <summary>
    /// Each row names just the properties its arguments should change, so the rest must keep their
    /// defaults. Some rows fix looser spellings: --data-dir fills the same property as --data, the
    /// X in a size and the multisample mode may be upper case, and -42 is read as a value despite
    /// its dash. Asking for auto equals giving no option.
    /// </summary>
    public static TheoryData<string[], DesktopOptions> Valid => new()
    {
        { [], new DesktopOptions() },
        { ["--help"], new DesktopOptions { ShowHelp = true } },
        { ["--data", "/tmp/cf", "--seed", "-42", "--offline"], new DesktopOptions { DataDirectory = "/tmp/cf", Seed = -42, Offline = true } },
        { ["--size", "800x600", "--scene", "Gameplay"], new DesktopOptions { Width = 800, Height = 600, Scene = "Gameplay" } },
        { ["--size=1920X1080"], new DesktopOptions { Width = 1920, Height = 1080 } },
        { ["--data-dir=saves"], new DesktopOptions { DataDirectory = "saves" } },
        { ["--screenshot", "out.png"], new DesktopOptions { ScreenshotPath = "out.png" } },
        { ["--after", "0.5", "--screenshot", "shots/a.PNG"], new DesktopOptions { ScreenshotPath = "shots/a.PNG", ScreenshotAfter = 0.5f } },
        { ["--screenshot=x.png", "--after=0"], new DesktopOptions { ScreenshotPath = "x.png", ScreenshotAfter = 0f } },
        { ["--memory-mb", "1024"], new DesktopOptions { MemoryMB = 1024 } },
        { ["--memory-mb=1025", "--offline"], new DesktopOptions { MemoryMB = 1025, Offline = true } },
        { ["--multisample", "on"], new DesktopOptions { Multisample = Rendering.MultisampleMode.On } },
        { ["--multisample=OFF"], new DesktopOptions { Multisample = Rendering.MultisampleMode.Off } },
        { ["--multisample", "auto"], new DesktopOptions() },
    };

    [Theory]
    [MemberData(nameof(Valid))]
    public void ReadsEveryOption(string[] args, DesktopOptions expected)
    {
        var o = DesktopOptions.Parse(args, out var error);
        Assert.Null(error);
        Assert.Equal(expected, o);
    }

    /// <summary>
    /// The expected text is a fragment of the message, so wording around it may change. Some rows
    /// sit on a limit: 99999999999 is too large for a 32-bit integer, and 1048577 is one past the
    /// highest memory size. In "--data --offline" the second option must not be swallowed as the
    /// folder name.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--bogus" }, "Unknown option '--bogus'")]
    [InlineData(new[] { "--seed" }, "--seed needs a whole number")]
    [InlineData(new[] { "--seed", "1.5" }, "not '1.5'")]
    [InlineData(new[] { "--seed", "99999999999" }, "--seed needs a whole number")]
    [InlineData(new[] { "--size", "1280" }, "--size needs WIDTHxHEIGHT")]
    [InlineData(new[] { "--size", "10x10" }, "--size needs WIDTHxHEIGHT")]
    [InlineData(new[] { "--size", "-5x600" }, "--size needs WIDTHxHEIGHT")]
    [InlineData(new[] { "--size", "x600" }, "--size needs WIDTHxHEIGHT")]
    [InlineData(new[] { "--scene" }, "--scene needs a scene name")]
    [InlineData(new[] { "--data", "--offline" }, "--data needs a folder")]
    [InlineData(new[] { "--screenshot", "shot.jpg" }, "must end in .png")]
    [InlineData(new[] { "--screenshot" }, "--screenshot needs a file name")]
    [InlineData(new[] { "--screenshot", "a.png", "--after", "-1" }, "--after needs a number")]
    [InlineData(new[] { "--screenshot", "a.png", "--after", "NaN" }, "--after needs a number")]
    [InlineData(new[] { "--screenshot", "a.png", "--after", "soon" }, "not 'soon'")]
    [InlineData(new[] { "--after", "3" }, "--after only goes with --screenshot")]
    [InlineData(new[] { "--offline=yes" }, "--offline takes no value")]
    [InlineData(new[] { "--memory-mb" }, "--memory-mb needs a whole number")]
    [InlineData(new[] { "--memory-mb", "0" }, "not '0'")]
    [InlineData(new[] { "--memory-mb", "-512" }, "--memory-mb needs a whole number")]
    [InlineData(new[] { "--memory-mb", "2.5" }, "not '2.5'")]
    [InlineData(new[] { "--memory-mb", "1048577" }, "from 1 to 1048576")]
    [InlineData(new[] { "--multisample", "8x" }, "--multisample needs on, off or auto, not '8x'")]
    [InlineData(new[] { "--multisample" }, "--multisample needs on, off or auto")]
    public void RefusesMistakesWithAReason(string[] args, string reason)
    {
        Assert.Null(DesktopOptions.Parse(args, out var error));
        Assert.Contains(reason, error);
    }

    [Fact]
    public void HelpListsEveryOptionTheParserKnows()
    {
        // This list is kept by hand, so a new option has to be added here before its usage line is
        // checked.
        foreach (var opt in new[] { "--help", "--data DIR", "--seed N", "--offline", "--memory-mb N", "--size WxH", "--scene NAME", "--screenshot FILE", "--after SECONDS", "--multisample MODE" })
            Assert.Contains(opt, DesktopOptions.Usage);
    }

    [Theory]
    [InlineData(null)]
    [InlineData(1024)]
    [InlineData(1025)]
    public void TheMemoryOptionSetsWhatTheDeviceReports(int? option)
    {
        // CreateRuntime refuses a game with no scenes, so one empty scene is registered to get a
        // runtime back.
        var runtime = Program.CreateRuntime(new DesktopOptions { MemoryMB = option }, out _, out var problem,
            r => r.Scenes.Register(new Nothing()));
        Assert.Null(problem);
        // Without the option the device keeps the value a fresh Device has. The 1025 case shows
        // that a size which is no power of two arrives unrounded.
        Assert.Equal(option ?? new Device().systemMemorySize, runtime!.Device.systemMemorySize);
    }

    private sealed class Nothing : SceneDescription
    {
        public override string Name => "Entry";

        public override void Build(Scene scene)
        {
        }
    }
}
