using Campfire.Engine;

namespace Campfire.Game.Tests.Playing;

/// <summary>The entry and menu screens as the player works them: by the keys on the caps, by quick clicks, by Esc.</summary>
public class MenuPlayTests
{
    public static TheoryData<string> Paces => FramePace.Both;

    /// <summary>
    /// A player who never touches the mouse: every button on the way is worked by the key the
    /// controls table gives it, read on its cap first. The consent, today's reward, the menu's
    /// screens into the game; the shop opened and closed; Restart and Home from the pause panel,
    /// and Play again from the menu.
    /// </summary>
    [Theory]
    [MemberData(nameof(Paces))]
    public void AKeyboardPlayerGoesRoundTheGameByTheKeysOnTheButtons(string pace)
    {
        var (f, p) = Road.Start(pace);
        using (f)
        {
            p.WaitForText("Your privacy");
            p.PressKeyOn("OK", ConsentPanelBuilder.OkKey);
            p.WaitForText("Daily Reward", 12);
            p.PressKeyOn("Claim", DailyRewardPanelBuilder.ClaimKey);
            p.WaitForTextGone("Daily Reward", 5);
            IntoTheGame(p);

            p.PressShown(ControlButtons.ShopKey, "opening the shop");
            p.WaitForText("Shop", 2);
            p.PressKeyOn("Close", ShopPanelBuilder.CloseKey);
            p.WaitForTextGone("Shop", 2);

            PauseAnd(p, "Restart", HudBuilder.RestartKey);
            p.WaitFor(() => !p.See.Reads("Paused") && p.See.Crosshair is not null && !p.See.Reads("Loading..."), 10,
                "the game again after Restart");

            PauseAnd(p, "Home", HudBuilder.HomeKey);
            p.WaitFor(() => p.Offers("Play"), 10, "the main menu after Home");
            IntoTheGame(p);
        }
    }

    /// <summary>From the main menu into the game by the keys: Play, the weapon, survival mode, the avatar.</summary>
    private static void IntoTheGame(Player p)
    {
        p.PressKeyOn("Play", MenuLayout.ConfirmKey);
        p.WaitFor(() => p.Offers("Select"), 20, "the weapon screen's Select button");
        p.PressKeyOn("Select", PlayerSelectionBuilder.SelectKey);
        p.WaitForText("Choose a Mode", 10);
        p.PressKeyOn("Survival", MenuLayout.ConfirmKey);
        p.WaitFor(() => p.Offers("Play"), 10, "the avatar screen's Play button");
        p.PressKeyOn("Play", AvatarSelectionBuilder.PlayKey);
        p.WaitFor(() => p.See.Crosshair is not null && !p.See.Reads("Loading..."), 12, "the game after the loading screen");
    }

    private static void PauseAnd(Player p, string button, Key key)
    {
        p.PressShown(ControlButtons.PauseKey, "pausing the game");
        p.WaitForText("Paused", 2);
        p.PressKeyOn(button, key);
    }

    /// <summary>A machine with no browser: every page the game asks for fails to open.</summary>
    private sealed class NoBrowser : IUrlOpener
    {
        public void Open(Uri address) => throw new InvalidOperationException("no browser is installed");
    }

    /// <summary>
    /// The menu's links, Rate Us and More Games, stand in a row under the coin counter. On a machine
    /// that cannot open a web page each says so in the information popup, with the address to
    /// visit: at the bottom in the middle, over none of the buttons. The same popup tells of the
    /// story mode on the mode screen, clear of the mode cards.
    /// </summary>
    [Theory]
    [MemberData(nameof(Paces))]
    public void TheMenusLinksStandUnderTheCoinCounterAndSayWhenAPageCannotOpen(string pace)
    {
        var (f, p) = Road.Start(pace);
        using (f)
        {
            f.Runtime.Device.urlOpener = new NoBrowser();
            f.ExpectLog("no browser is installed");
            Road.ToTheDailyReward(p);
            Road.Claim(p);

            var counter = p.See.Graphics.OfType<Text>().First(t => t.gameObject.name == "CoinText").transform.parent!.GetComponent<Image>()!
                .GetScreenRect();
            foreach (var (label, key) in new[] { ("Rate Us", MenuPanelsInstaller.RateUsKey), ("More Games", MenuPanelsInstaller.MoreGamesKey) })
            {
                var link = p.See.ControlsLabelled(label).LastOrDefault(p.See.Usable) ?? throw p.Failure($"sees no \"{label}\" button on the menu");
                var at = link.rectTransform.GetScreenRect();
                if (at.yMin < counter.yMax || at.yMin > counter.yMax + 120f || at.center.X < PlayWindow.Width * 0.5f)
                    p.Fail($"sees \"{label}\" at {at}, not under the coin counter at {counter}");
                // One by a click, one by its key.
                if (label == "Rate Us") p.ClickControl(link, $"\"{label}\"");
                else p.PressKeyOn(label, key);
                PopupSays(p, LinkNotice.CouldNotOpen, $"the page of \"{label}\" that could not open");
                p.WaitFor(() => Popup(p, LinkNotice.CouldNotOpen) is null, 5, "the information popup to close");
            }

            p.Click("Play");
            p.WaitFor(() => p.Offers("Select"), 20, "the weapon screen's Select button");
            p.Click("Select");
            p.WaitForText("Choose a Mode", 10);
            p.Click("Story");
            PopupSays(p, MenuPanelsInstaller.InfoModeText, "the story mode");
        }
    }

    /// <summary>The information popup that shows a text starting so, as drawn: the window round the text.</summary>
    private static Rect? Popup(Player p, string start)
    {
        var text = p.See.Graphics.OfType<Text>().LastOrDefault(t => t.text.StartsWith(start, StringComparison.Ordinal) && t.IsDrawn());
        return text?.transform.parent?.GetComponent<Image>()?.GetScreenRect();
    }

    /// <summary>The popup comes with its words, at the bottom in the middle of the screen, over no button there is to press.</summary>
    private static void PopupSays(Player p, string start, string what)
    {
        p.WaitFor(() => Popup(p, start) is not null, 2, $"the information popup about {what}");
        var popup = Popup(p, start)!.Value;
        if (MathF.Abs(popup.center.X - PlayWindow.Width * 0.5f) > PlayWindow.Width * 0.05f || popup.yMin < PlayWindow.Height * 0.7f)
            p.Fail($"sees the popup about {what} at {popup}, not at the bottom in the middle");
        foreach (var c in p.Fixture.Runtime.GetSystem<UISystem>().Controls.Where(p.See.Usable))
        {
            var r = c.rectTransform.GetScreenRect();
            if (r.xMin < popup.xMax && popup.xMin < r.xMax && r.yMin < popup.yMax && popup.yMin < r.yMax)
                p.Fail($"sees the popup about {what} at {popup} over the button {c.gameObject.name} at {r}");
        }
    }

    [Theory]
    [MemberData(nameof(Paces))]
    public void OneEscClosesTheDailyRewardAndNothingUnderIt(string pace)
    {
        var (f, p) = Road.Start(pace);
        using (f)
        {
            Road.ToTheDailyReward(p);
            p.Press(MenuLayout.BackKey);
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
            Road.ToTheDailyReward(p);
            Road.Claim(p);
            if (panel == "the weapon screen")
            {
                p.Click("Play");
                p.WaitFor(() => p.Offers("Select"), 20, "the weapon screen's buttons after its showcase");
                p.Press(PlayerSelectionBuilder.BackKey);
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
            Road.ToTheDailyReward(p);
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
