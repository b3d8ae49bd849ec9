using System.Numerics;
using Campfire.Desktop.Platform;
using Campfire.Engine;
using Campfire.Game;

namespace Campfire.Desktop.Tests;

/// <summary>
/// The real program in a window of a virtual display, worked by keys and clicks as a player works
/// it: what only the window shows (raylib's own reading of the keyboard and mouse, the close button).
/// The tests wait for what they can see (the scene's log line, the program's end) and leave two
/// seconds of frames between two steps; a press that came early would only queue, so a slow machine
/// makes them slower, not wrong, unless one frame takes longer than that.
/// </summary>
public class WindowInputTests
{
    private const string QuitLine = "Quit requested.";

    /// <summary>Where a widget of a scene lies in a window of the virtual display's size, from the scene's own layout (pixels from the top-left).</summary>
    private static Vector2 CentreOf(string scene, string root, string path)
    {
        using var host = new TestHost(GameScenes.RegisterAll);
        host.Runtime.Screen.width = VirtualDisplay.Width;
        host.Runtime.Screen.height = VirtualDisplay.Height;
        host.LoadScene(scene);
        var widget = host.FindIncludingInactive(root)?.transform.Find(path) ?? throw new InvalidOperationException($"{root}/{path}");
        return UILayout.GetScreenRect(widget).center;
    }

    private static string LogOf(string dataDir)
    {
        string file = Path.Combine(dataDir, DataFolder.LogFileName);
        if (!File.Exists(file)) return "";
        using var s = new FileStream(file, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        return new StreamReader(s).ReadToEnd();
    }

    private static string Px(float v) => ((int)v).ToString(System.Globalization.CultureInfo.InvariantCulture);

    private static int Count(string text, string line) => text.Split('\n').Count(l => l.TrimEnd().EndsWith(line, StringComparison.Ordinal));

    public static TheoryData<string, string[]> MenuRoads => new()
    {
        // One press closes the daily reward and nothing under it: the next opens the quit prompt, whose Y quits.
        { "one Esc acts once, on the daily reward", ["key Escape", "key Escape", "key y"] },
        // A press and its release with no time between: the daily reward's close, Exit, Quit.
        { "clicks shorter than a frame", ["click DailyRewardPanel Window/CloseButton", "click MainPanel ExitButton", "click ExitPanel Window/YesButton"] },
        { "the close button quits as Exit does", ["close"] },
    };

    [SkippableTheory]
    [MemberData(nameof(MenuRoads))]
    public void FromTheMenuWithTheDailyRewardUpTheGameEnds(string road, string[] steps)
    {
        using var display = VirtualDisplay.TryStart(out var whyNot);
        Skip.If(display is null, whyNot);
        string dir = Path.Combine(Path.GetTempPath(), "campfire-window-" + Guid.NewGuid().ToString("N"));
        try
        {
            using var game = ProgramRunner.Start(["--scene", GameScenes.MainMenu, "--offline", "--data", dir],
                environment: env => env["DISPLAY"] = display!.Name);
            Assert.True(VirtualDisplay.Wait(() => LogOf(dir).Contains("Scene loaded: MainMenu") || game.HasExited, 120),
                $"{road}: the menu never loaded\n{LogOf(dir)}");
            var window = display!.FindWindow(30);
            Assert.NotNull(window);
            // The daily reward opens as the scene starts; give the window its first frames.
            Thread.Sleep(1500);
            foreach (var step in steps)
            {
                var part = step.Split(' ');
                switch (part[0])
                {
                    case "key": display.Xdo("key", part[1]); break;
                    case "close": display.PressCloseButton(window!); break;
                    default:
                        var at = CentreOf(GameScenes.MainMenu, part[1], part[2]);
                        display.Xdo("mousemove", "--window", window!, Px(at.X), Px(at.Y), "mousedown", "1", "mouseup", "1");
                        break;
                }
                Thread.Sleep(2000);
            }
            var result = game.Finish(90);
            Assert.True(result is not null, $"{road}: the game did not end\n{LogOf(dir)}");
            Assert.Equal(0, result!.ExitCode);
            Assert.Equal(1, Count(LogOf(dir), QuitLine));
        }
        finally
        {
            try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
        }
    }

    [SkippableFact]
    public void TheViewStaysLevelThoughTheCursorWasFarFromTheMiddleWhenTheWindowTookIt()
    {
        using var display = VirtualDisplay.TryStart(out var whyNot);
        Skip.If(display is null, whyNot);
        string dir = Path.Combine(Path.GetTempPath(), "campfire-window-" + Guid.NewGuid().ToString("N"));
        try
        {
            // The pointer rests near the bottom edge over another window, where the game's will open and take it to the middle.
            display!.OpenDesktopWindow();
            display.Xdo("mousemove", Px(VirtualDisplay.Width / 2), Px(VirtualDisplay.Height - 60));
            string png = Path.Combine(dir, "view.png");
            var result = ProgramRunner.Run(
                ["--scene", GameScenes.Gameplay, "--offline", "--screenshot", png, "--after", "3", "--data", Path.Combine(dir, "data"), "--seed", "7"],
                environment: env => env["DISPLAY"] = display.Name, timeoutSeconds: 180);
            Assert.True(result.ExitCode == 0, result.All);

            // Looking ahead as the scene starts: sky over the top band, ground under the bottom one.
            var img = PngImage.Read(png);
            var top = img.Mean(0, img.Height / 8);
            var bottom = img.Mean(img.Height * 7 / 8, img.Height);
            Assert.True(top.b > top.g && bottom.g > bottom.b, $"the view turned as the window took the cursor: top {top}, bottom {bottom}");
        }
        finally
        {
            try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
        }
    }

    [SkippableFact]
    public void WhilePausedTheWindowShowsThePauseAndStillTakesTheKeyThatResumes()
    {
        using var display = VirtualDisplay.TryStart(out var whyNot);
        Skip.If(display is null, whyNot);
        string dir = Path.Combine(Path.GetTempPath(), "campfire-window-" + Guid.NewGuid().ToString("N"));
        try
        {
            using var game = ProgramRunner.Start(["--scene", GameScenes.Gameplay, "--offline", "--data", dir, "--seed", "7"],
                environment: env => env["DISPLAY"] = display!.Name);
            Assert.True(VirtualDisplay.Wait(() => LogOf(dir).Contains("Scene loaded: Gameplay") || game.HasExited, 120),
                $"the clearing never loaded\n{LogOf(dir)}");
            var window = display!.FindWindow(30);
            Assert.NotNull(window);
            Thread.Sleep(2000);
            var playing = display.MeanColour(window!);
            // Paused, nothing on screen changes: the window goes on showing the pause, the world shaded under it.
            display.Xdo("key", "Escape");
            Thread.Sleep(2000);
            var paused = display.MeanColour(window!);
            Thread.Sleep(1000);
            var stillPaused = display.MeanColour(window!);
            // The same key on the pause's resume button brings the clearing back.
            display.Xdo("key", "Escape");
            Thread.Sleep(2000);
            var resumed = display.MeanColour(window!);
            display.PressCloseButton(window!);
            Assert.NotNull(game.Finish(90));

            static double Light((double r, double g, double b) c) => c.r + c.g + c.b;
            Assert.True(Light(paused) < Light(playing) * 0.8, $"not shaded by the pause: playing {playing}, paused {paused}");
            Assert.Equal(Light(paused), Light(stillPaused), 1);
            Assert.True(Light(resumed) > Light(paused) * 1.2, $"the pause did not go: paused {paused}, resumed {resumed}");
        }
        finally
        {
            try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
        }
    }
}
