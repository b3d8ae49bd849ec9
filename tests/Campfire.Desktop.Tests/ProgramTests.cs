/*
 * Runs the program through ProgramRunner and judges it by exit code, output and the files it
 * leaves, then calls the scene choice and display check directly. The process tests also fix the
 * order of the start: help and wrong options are settled first, then a data folder already in use,
 * then a missing display. Most of them therefore run with the display removed, where an earlier
 * exit code shows that the earlier check won. The screenshot test needs a real or virtual display
 * and is skipped without one. A second class covers handing web addresses to the system's opener.
 */
using Campfire.Desktop.Platform;
using Campfire.Engine;
using Campfire.Game;

namespace Campfire.Desktop.Tests;

/// <summary>The program as a user starts it: help, mistakes, no display, and a real window under a virtual display.</summary>
public class ProgramTests
{
    /// <summary>
    /// The whole trimmed output is compared with the message, so a stack trace or an extra log line
    /// would fail the test as well.
    /// </summary>
    [SkippableFact]
    public void WithoutADisplayItSaysSoInOneLineAndFails()
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "the display check only applies on Linux");
        var r = ProgramRunner.Run(["--scene", GameScenes.Gameplay], environment: ProgramRunner.NoDisplay);
        Assert.Equal(Program.ExitNoDisplay, r.ExitCode);
        Assert.Equal(DisplayCheck.NoDisplayMessage, r.All.Trim());
    }

    /// <summary>
    /// One case names a data folder inside the temporary root, the other leaves the choice to the
    /// program. Both must leave the root empty.
    /// </summary>
    [SkippableTheory]
    [InlineData(true)]
    [InlineData(false)]
    public void WithoutADisplayNothingIsMadeBeforeItExits(bool folderNamed)
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "the display check only applies on Linux");
        var root = Path.Combine(Path.GetTempPath(), "campfire-nodisplay-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(root);
        try
        {
            var r = ProgramRunner.Run(folderNamed ? ["--data", Path.Combine(root, "data")] : [], environment: env =>
            {
                // The variable that names a data folder is removed so that a value inherited from
                // the developer's machine cannot send the program elsewhere. XDG_DATA_HOME then
                // points at the root, where a default folder would show up.
                ProgramRunner.NoDisplay(env);
                env.Remove(DataFolder.EnvironmentVariable);
                env["XDG_DATA_HOME"] = root;
            });
            Assert.Equal(Program.ExitNoDisplay, r.ExitCode);
            // Neither the data folder nor its lock: the start left nothing behind.
            Assert.Empty(Directory.EnumerateFileSystemEntries(root));
        }
        finally { Directory.Delete(root, recursive: true); }
    }

    [SkippableFact]
    public void ASecondGameOnTheSameDataFolderIsRefusedBeforeAnyWindow()
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "without a display the game stops at the display check on Linux only");
        var dir = Path.Combine(Path.GetTempPath(), "campfire-twice-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            ProgramRunner.Result r;
            // The test process plays the first game by holding the lock while the program runs.
            // Leaving this block releases it, which the second start below depends on; the result
            // is declared outside so it can be checked afterwards.
            using (var running = DataFolderLock.TryAcquire(dir))
            {
                // If the lock was not acquired, the value is null and Assert.True fails on it, so
                // the run below cannot pass without a held lock.
                Assert.True(running?.IsHeld);
                r = ProgramRunner.Run(["--data", dir], environment: ProgramRunner.NoDisplay);
            }
            Assert.Equal(Program.ExitAlreadyRunning, r.ExitCode);
            Assert.Equal($"Campfire: the game is already running with the data folder '{dir}'.", r.All.Trim());

            // Once the first game has gone, the folder is free again.
            r = ProgramRunner.Run(["--data", dir], environment: ProgramRunner.NoDisplay);
            // Reaching the display check proves the start got past the folder lock, since a held
            // lock ends the program earlier with a different code.
            Assert.Equal(Program.ExitNoDisplay, r.ExitCode);
        }
        finally { Directory.Delete(dir, recursive: true); }
    }

    [Fact]
    public void HelpNeedsNoDisplayAndListsTheOptions()
    {
        // No display is offered, so exit code ExitOk also shows that help is answered before the
        // display check.
        var r = ProgramRunner.Run(["--help"], environment: ProgramRunner.NoDisplay);
        Assert.Equal(Program.ExitOk, r.ExitCode);
        Assert.Contains("--screenshot FILE", r.StdOut);
        Assert.Equal("", r.StdErr);
    }

    [Fact]
    public void AWrongOptionIsRefusedBeforeAnyWindow()
    {
        // A bad size ends with the usage code and not the no-display code, so arguments are parsed
        // first. The message goes to the error stream and points to --help.
        var r = ProgramRunner.Run(["--size", "huge"], environment: ProgramRunner.NoDisplay);
        Assert.Equal(Program.ExitUsage, r.ExitCode);
        Assert.Contains("--size needs WIDTHxHEIGHT", r.StdErr);
        Assert.Contains("--help", r.StdErr);
    }

    /// <summary>
    /// Either variable is enough by itself. An empty or blank value counts as unset, as the fourth
    /// and fifth rows show.
    /// </summary>
    [Theory]
    [InlineData(":0", null, true)]
    [InlineData(null, "wayland-0", true)]
    [InlineData(":1", "wayland-0", true)]
    [InlineData("", null, false)]
    [InlineData("  ", "", false)]
    [InlineData(null, null, false)]
    public void DisplayCheckReadsTheEnvironment(string? display, string? wayland, bool expected)
    {
        if (!OperatingSystem.IsLinux()) return; // elsewhere a display is assumed
        // The lookup is passed in as a function, so the cases need not change the environment of
        // the test process, which other tests share.
        Func<string, string?> env = name => name switch { "DISPLAY" => display, "WAYLAND_DISPLAY" => wayland, _ => null };
        Assert.Equal(expected, DisplayCheck.HasDisplay(env));
    }

    private sealed class EmptyScene(string name) : SceneDescription
    {
        public override string Name => name;
        public override void Build(Scene scene) { }
    }

    /// <summary>
    /// The order of registration matters: "Entry" gets index 0 and "Field" index 1, and the tests
    /// below expect these numbers and this order in the error text.
    /// </summary>
    private static void TwoScenes(Runtime r)
    {
        r.Scenes.Register(new EmptyScene("Entry"));
        r.Scenes.Register(new EmptyScene("Field"));
    }

    /// <summary>
    /// Without a name the start is index 0. A given name is looked up among the registered scenes,
    /// so "Field" yields 1. The offline option is checked along the way: it must leave the device
    /// without a reachable network.
    /// </summary>
    [Theory]
    [InlineData(null, 0)]
    [InlineData("Field", 1)]
    [InlineData("Entry", 0)]
    public void TheStartSceneIsTheFirstOrTheNamedOne(string? scene, int index)
    {
        var runtime = Program.CreateRuntime(new DesktopOptions { Scene = scene, Offline = true }, out int start, out var problem, TwoScenes);
        Assert.NotNull(runtime);
        Assert.Null(problem);
        Assert.Equal(index, start);
        Assert.False(runtime.Device.networkReachable);
    }

    /// <summary>
    /// Names are matched with their case, so "field" does not find "Field". The first row also
    /// fixes the list of existing names, quoted and in registration order.
    /// </summary>
    [Theory]
    [InlineData("Nowhere", "there is no scene named \"Nowhere\"; the scenes are \"Entry\", \"Field\".")]
    [InlineData("field", "there is no scene named \"field\"")]
    public void AnUnknownSceneIsRefusedWithTheNamesThatExist(string scene, string reason)
    {
        Assert.Null(Program.CreateRuntime(new DesktopOptions { Scene = scene }, out _, out var problem, TwoScenes));
        Assert.Contains(reason, problem);
    }

    [Fact]
    public void AGameWithoutScenesIsRefused()
    {
        // The callback registers nothing, which leaves no scene to start with even though no name
        // was asked for.
        Assert.Null(Program.CreateRuntime(new DesktopOptions(), out _, out var problem, _ => { }));
        Assert.Contains("no scenes", problem);
    }

    [SkippableFact]
    public void UnderAVirtualDisplayTheGameplayScreenshotShowsAWorld()
    {
        // A null prefix means there is neither a display nor xvfb-run, and the test is skipped
        // instead of failing.
        var prefix = ProgramRunner.DisplayPrefix();
        Skip.If(prefix is null, "no display and no xvfb-run here: install xvfb (the CI script does) to run the window test");
        const string scene = GameScenes.Gameplay;

        string dir = Path.Combine(Path.GetTempPath(), "campfire-shot-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            string png = Path.Combine(dir, "out.png");
            // The picture is taken after 3 seconds, with a fixed seed and a data folder of its
            // own, so saved data from elsewhere plays no part. No size is given, so the 1280 by
            // 720 checked below is the default.
            var r = ProgramRunner.Run(
                ["--scene", scene, "--screenshot", png, "--after", "3", "--data", Path.Combine(dir, "data"), "--seed", "7"],
                prefix, timeoutSeconds: 180);
            Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}\n{r.All}");
            Assert.True(File.Exists(png), r.All);

            var img = PngImage.Read(png);
            Assert.Equal((1280, 720), (img.Width, img.Height));
            var counts = new Dictionary<int, int>();
            // Counts how many pixels have each colour. A picture of 1280 by 720 has 921600 pixels,
            // so a single colour must stay below 552960 of them, and at least 64 colours must
            // occur.
            foreach (int p in img.Pixels) counts[p] = counts.GetValueOrDefault(p) + 1;
            int dominant = counts.Values.Max();
            Assert.True(counts.Count >= 64, $"only {counts.Count} distinct colours: a blank or flat picture");
            Assert.True(dominant < img.Pixels.Length * 0.6, $"one colour covers {100.0 * dominant / img.Pixels.Length:F0}% of the picture");

            // Sky above, ground below: the top and bottom bands must differ clearly.
            var top = img.Mean(0, img.Height / 8);
            var bottom = img.Mean(img.Height * 7 / 8, img.Height);
            // The bands are the top and bottom eighths, rows 0 to 90 and 630 to 720. Their channel
            // differences are added up: 15 in each of the three gives 45 and passes, 13 in each
            // gives 39 and fails.
            double diff = Math.Abs(top.r - bottom.r) + Math.Abs(top.g - bottom.g) + Math.Abs(top.b - bottom.b);
            Assert.True(diff > 40, $"top {top} and bottom {bottom} look alike");
        }
        finally
        {
            try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
        }
    }
}

public class UrlOpenerTests
{
    /// <summary>
    /// The addresses hold characters a shell would act on, such as a semicolon, an ampersand and
    /// backquotes. ArgumentList passes an entry on as one argument without a shell parsing it, so
    /// the address must be its last entry while the Arguments string stays empty.
    /// </summary>
    [Theory]
    [InlineData("https://example.org/page?a=1&b=2")]
    [InlineData("https://example.org/x;rm -rf ~")]
    [InlineData("https://example.org/$(whoami)`id`")]
    public void TheAddressGoesToTheOpenerAsOneArgumentWithoutAShell(string address)
    {
        var uri = new Uri(address);
        var psi = Platform.UrlOpener.Command(uri);
        Assert.False(psi.UseShellExecute);
        Assert.Equal("", psi.Arguments);
        Assert.Equal(uri.AbsoluteUri, psi.ArgumentList[^1]);
    }

    [Fact]
    public void OnlyHttpsIsOpened()
    {
        Assert.Throws<ArgumentException>(() => new Platform.UrlOpener().Open(new Uri("file:///etc/passwd")));
    }

    [SkippableTheory]
    [InlineData("hands the page on", "echo \"$#:$1\" > \"$0.args\"; exit 0", true)]
    [InlineData("starts the browser in its place", "echo \"$#:$1\" > \"$0.args\"; sleep 2", true)]
    [InlineData("finds no browser", "echo \"$#:$1\" > \"$0.args\"; exit 3", false)]
    [InlineData("is not installed", null, false)]
    public void AnOpenerThatIsMissingOrFailsAtOnceIsAFailure(string what, string? script, bool opens)
    {
        Skip.IfNot(OperatingSystem.IsLinux() || OperatingSystem.IsMacOS(), "the stand-in openers are shell scripts");
        string dir = Path.Combine(Path.GetTempPath(), "campfire-opener-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            string opener = Path.Combine(dir, "opener");
            if (script is not null)
            {
                File.WriteAllText(opener, "#!/bin/sh\n" + script + "\n");
                // Without the execute permission the script could not be started, and the rows
                // that expect success would fail. File.SetUnixFileMode is not supported on
                // Windows, hence the condition around it.
                if (!OperatingSystem.IsWindows())
                    File.SetUnixFileMode(opener, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
            }
            var address = new Uri("https://example.org/a page?x=1&y=$(id)");
            var error = Record.Exception(() => new Platform.UrlOpener(opener).Open(address));
            Assert.True((error is null) == opens, $"an opener that {what}: {error?.Message ?? "no failure"}");
            // The address reached the opener whole, as its one argument.
            if (script is not null) Assert.Equal("1:" + address.AbsoluteUri, File.ReadAllText(opener + ".args").Trim());
        }
        finally
        {
            try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
        }
    }
}
