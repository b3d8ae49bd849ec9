using Campfire.Engine;

namespace Campfire.Game.Tests.Playing;

/// <summary>The entry and menu screens as the player works them: by the keys on the caps, by quick clicks, by Esc.</summary>
public class MenuPlayTests
{
    public static TheoryData<string> Paces => FramePace.Both;

    [Theory]
    [MemberData(nameof(Paces))]
    public void AKeyboardPlayerGetsIntoTheGameAndRestartsByTheKeysOnTheButtons(string pace)
    {
        var (f, p) = Road.Start(pace);
        using (f)
        {
            p.WaitForText("Your privacy");
            p.PressKeyOn("OK");
            p.WaitForText("Daily Reward", 12);
            p.PressKeyOn("Claim");
            p.WaitForTextGone("Daily Reward", 5);
            p.PressKeyOn("Play");
            p.WaitFor(() => p.Offers("Select"), 20, "the weapon screen's Select button");
            p.PressKeyOn("Select");
            p.WaitForText("Choose a Mode", 10);
            p.PressKeyOn("Survival");
            p.WaitFor(() => p.Offers("Play"), 10, "the avatar screen's Play button");
            p.PressKeyOn("Play");
            p.WaitFor(() => p.See.Crosshair is not null && !p.See.Reads("Loading..."), 12, "the game after the loading screen");

            p.PressShown(Road.PauseKey, "pausing the game");
            p.WaitForText("Paused", 2);
            p.PressKeyOn("Restart");
            p.WaitFor(() => !p.See.Reads("Paused") && p.See.Crosshair is not null && !p.See.Reads("Loading..."), 10,
                "the game again after Restart");
        }
    }

    [Theory]
    [MemberData(nameof(Paces))]
    public void OneEscClosesTheDailyRewardAndNothingUnderIt(string pace)
    {
        var (f, p) = Road.Start(pace);
        using (f)
        {
            p.WaitForText("Your privacy");
            p.Click("OK");
            p.WaitForText("Daily Reward", 12);
            p.Press(Key.Escape);
            p.WaitForTextGone("Daily Reward", 2);
            p.Wait(0.5);
            if (p.See.Reads("Leave the camp?")) p.Fail("saw one Esc close the daily reward and open the quit question under it");
            if (!p.Offers("Play")) p.Fail("is not back on the main menu after Esc closed the daily reward");
        }
    }

    [Theory]
    [MemberData(nameof(Paces))]
    public void AQuickClickWhosePressAndReleaseFallBetweenTwoFramesCounts(string pace)
    {
        var (f, p) = Road.Start(pace);
        using (f)
        {
            p.WaitForText("Your privacy");
            p.Click("OK", quick: true);
            p.WaitForText("Loading...", 1);
        }
    }

    [Theory]
    [MemberData(nameof(Paces))]
    public void TheMenusFireAndDeerStayBehindItWhenTheDailyRewardCloses(string pace) => BackdropAfter("the daily reward", pace);

    [Theory]
    [MemberData(nameof(Paces))]
    public void TheMenusFireAndDeerAreBackWhenTheWeaponScreenCloses(string pace) => BackdropAfter("the weapon screen", pace);

    /// <summary>Closes a panel of the menu and looks for the fire and the deer of its backdrop.</summary>
    private static void BackdropAfter(string panel, string pace)
    {
        var (f, p) = Road.Start(pace);
        using (f)
        {
            p.WaitForText("Your privacy");
            p.Click("OK");
            p.WaitForText("Daily Reward", 12);
            Road.Claim(p);
            if (panel == "the weapon screen")
            {
                p.Click("Play");
                p.WaitFor(() => p.Offers("Select"), 20, "the weapon screen's buttons after its showcase");
                p.Press(Key.Escape);
                p.WaitFor(() => p.Offers("Play"), 3, "the main menu again after Esc on the weapon screen");
            }
            p.Wait(0.5);
            if (p.Spot("Campfire") is null) p.Fail($"sees no fire behind the main menu after {panel} closed");
            if (p.Spot("Deer") is null) p.Fail($"sees no deer behind the main menu after {panel} closed");
        }
    }

    [Theory]
    [MemberData(nameof(Paces))]
    public void SoundTurnedOffInTheSettingsIsStillOffWhenTheGameStartsAgain(string pace)
    {
        using var store = KeyValueStore.InMemory();
        var (first, p) = Road.Start(pace, store);
        using (first)
        {
            p.WaitForText("Your privacy");
            p.Click("OK");
            p.WaitForText("Daily Reward", 12);
            Road.Claim(p);
            OpenSettings(p);
            if (SoundFace(p) != "SoundOn") p.Fail($"reads the sound button as {SoundFace(p)} on a first run, not on");
            p.ClickControl(SoundButton(p), "the sound button");
            p.WaitFor(() => SoundFace(p) == "SoundOff", 1, "the sound button to show sound off");
        }

        var (second, again) = Road.Start(pace, store);
        using (second)
        {
            again.WaitFor(() => again.Offers("Play"), 12, "the main menu of the second run");
            OpenSettings(again);
            if (SoundFace(again) != "SoundOff") again.Fail($"reads the sound button as {SoundFace(again)} after a restart, though it was turned off");
        }
    }

    private static void OpenSettings(Player p)
    {
        p.Click("Settings");
        p.WaitFor(() => p.ButtonAbove("Sound") is not null, 2, "the settings' sound button");
    }

    private static Selectable SoundButton(Player p) => p.ButtonAbove("Sound") ?? throw p.Failure("sees no sound button in the settings");

    /// <summary>The picture on the sound button: sound on or off.</summary>
    private static string? SoundFace(Player p) => SoundButton(p).image?.sprite?.name;
}
