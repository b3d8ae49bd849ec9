/*
 * Checks the ad switches of the desktop program, first by parsing alone and then in a whole run.
 * The parsing theories call DesktopOptions.Parse directly and look at the options or the error
 * text. The display test runs the game as a separate process through ProgramRunner, then judges it
 * by the screenshot and log it leaves in a temporary folder.
 */
using Campfire.Game;
using Campfire.Services;

namespace Campfire.Desktop.Tests;

public class AdScreenTests
{
    /// <summary>
    /// Covers values given as the next argument and after an equals sign, and a kind written with a
    /// capital.
    /// </summary>
    public static TheoryData<string[], DesktopOptions> Valid => new()
    {
        { ["--ad-settings", "ads.json"], new DesktopOptions { AdSettingsPath = "ads.json" } },
        { ["--ad-settings=/tmp/a.json", "--show-ad", "rewarded"], new DesktopOptions { AdSettingsPath = "/tmp/a.json", ShowAd = FullScreenAdKind.Rewarded } },
        { ["--show-ad=Interstitial"], new DesktopOptions { ShowAd = FullScreenAdKind.Interstitial } },
        { ["--show-ad", "app-open"], new DesktopOptions { ShowAd = FullScreenAdKind.AppOpen } },
    };

    [Theory]
    [MemberData(nameof(Valid))]
    public void ReadsTheAdOptions(string[] args, DesktopOptions expected)
    {
        var o = DesktopOptions.Parse(args, out var error);
        Assert.Null(error);
        Assert.Equal(expected, o);
    }

    /// <summary>
    /// Each message is only a fragment that the error must contain; the options must come back null
    /// as well.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--ad-settings" }, "--ad-settings needs a file name")]
    [InlineData(new[] { "--show-ad" }, "--show-ad needs rewarded, interstitial or app-open")]
    [InlineData(new[] { "--show-ad", "banner" }, "not 'banner'")]
    public void RefusesAdOptionsWithoutAUsableValue(string[] args, string message)
    {
        Assert.Null(DesktopOptions.Parse(args, out var error));
        Assert.Contains(message, error);
    }

    [SkippableFact]
    public void UnderAVirtualDisplayARewardedAdIsDrawnOverTheHeldGameplayScene()
    {
        var prefix = ProgramRunner.DisplayPrefix();
        // Null means no way to get a display; an empty prefix means one is taken to exist, and the
        // test runs unwrapped.
        Skip.If(prefix is null, "no display and no xvfb-run here: install xvfb (the CI script does) to run the window test");

        string dir = Path.Combine(Path.GetTempPath(), "campfire-ad-" + Guid.NewGuid().ToString("N"));
        string data = Path.Combine(dir, "data");
        Directory.CreateDirectory(dir);
        try
        {
            // The named settings file wins over the data folder's: a watch time the default never has.
            string settings = Path.Combine(dir, "ads.json");
            File.WriteAllText(settings, """{ "mediation": { "initSeconds": 0.1, "rewarded": { "latencySeconds": 0.2, "watchSeconds": 30 } } }""");
            string png = Path.Combine(dir, "ad.png");
            var r = ProgramRunner.Run(
                ["--scene", GameScenes.Gameplay, "--screenshot", png, "--after", "2", "--data", data,
                 "--ad-settings", settings, "--show-ad", "rewarded"],
                prefix, timeoutSeconds: 180);
            Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}\n{r.All}");

            // Half the width and three quarters of the height: (640, 540) in a 1280x720 picture.
            var img = PngImage.Read(png);
            // The placeholder's card fills the middle of the window, in its own flat colour.
            Assert.Equal(0x222834, img[img.Width / 2, img.Height * 3 / 4] & 0xFFFFFF);
            string log = File.ReadAllText(Path.Combine(data, "campfire.log"));
            // The 30 is the watchSeconds written above, which shows that the named settings file
            // was used.
            Assert.Contains("(Interactive, 30 s)", log);
            Assert.Contains("Scene suspended.", log);
            Assert.DoesNotContain(MediationSettings.PlaceholderSdkKey, log);
        }
        finally
        {
            // An IOException thrown from here would replace the assertion failure that led to this
            // block.
            try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
        }
    }
}
