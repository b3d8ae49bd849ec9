/*
 * Plays the main menu through a MenuScene by keys, clicks or direct calls, then checks which panel
 * shows and what reached the device, the store or the log. Tests that need a device handler, a
 * stored value or an ad object pass a callback that prepares the host before the menu starts. Time
 * moves only when a test steps or advances the fixture, so delays can be checked to fractions of a
 * second. The allocation tests at the end use the same scene to measure frames in which nothing is
 * pressed.
 */
using System.Numerics;
using Campfire.Engine;

namespace Campfire.Game.Tests;

public class MenuFlowTests
{
    /// <summary>
    /// Runs the same path twice, by key and by pointer, so a button that answers to one input but
    /// not to the other fails one of the two cases.
    /// </summary>
    [Theory]
    [InlineData("keys")]
    [InlineData("pointer")]
    public void TheMenuLeadsFromPlayThroughEachChoiceToTheLoadingPanel(string how)
    {
        using var m = new MenuScene();
        Assert.Equal("main", m.Shown);
        Assert.True(m.F.Shown(m.Menu.fireObj) && m.F.Shown(m.Menu.deerObj));

        (GameObject? panel, string next)[] steps =
        [
            (m.Menu.mainPanel, "selection"),
            (m.Menu.selectionPanel, "mode"),
            (m.Menu.modePanel, "avatar"),
            (m.Menu.avatarSelectionPanel, "loading"),
        ];
        foreach (var (panel, next) in steps)
        {
            // Each panel's way on is the button that Enter works.
            if (how == "keys") m.Press(MenuLayout.ConfirmKey);
            else m.Click(m.ButtonKeyed(panel, MenuLayout.ConfirmKey));
            Assert.Equal(next, m.Shown);
            // Play takes the backdrop's fire and deer away for the panels on the way to a game.
            Assert.False(m.F.Shown(m.Menu.fireObj) || m.F.Shown(m.Menu.deerObj));
        }
        // Reaching the loading panel does not change the scene at once; the menu scene must still
        // be the active one here.
        Assert.Equal(GameScenes.MainMenu, m.F.Runtime.ActiveScene.name);
    }

    /// <summary>
    /// Brackets the delay from both sides: nothing has changed 6.9 seconds after the panel shows,
    /// and gameplay must be active within the next half second.
    /// </summary>
    [Fact]
    public void GameplayLoadsSevenSecondsAfterTheLoadingPanelShows()
    {
        using var m = new MenuScene();
        m.PressAll("Enter, Enter, Enter");
        Assert.Equal("avatar", m.Shown);
        m.Press(Key.Enter);
        // Read right after the press that opens the loading panel, so the measured delay leaves
        // out the time spent getting there.
        float shownAt = m.F.Time;
        Assert.Equal("loading", m.Shown);

        m.F.Advance(6.9f);
        Assert.Equal(GameScenes.MainMenu, m.F.Runtime.ActiveScene.name);
        Assert.Equal("loading", m.Shown);

        Assert.True(m.F.StepUntilScene(GameScenes.Gameplay, 0.5f));
        // The lower bound allows a millisecond of float rounding. The upper one allows two and a
        // half frames, because a scene change can only be seen on a whole frame.
        Assert.InRange(m.F.Time - shownAt, 7f - 0.001f, 7f + 2.5f * GameFixture.Frame);
        Assert.NotNull(GameObject.FindWithTag("Player"));
    }

    /// <summary>
    /// Each row holds the keys to press, the panel that must show afterwards, and whether the fire
    /// and deer must be visible. In "Enter, Escape, Escape, Escape" the first Escape returns from
    /// the weapon selection to main, the second opens the exit panel and the third closes it,
    /// ending on main.
    /// </summary>
    public static TheoryData<string, string, bool> BackPaths => new()
    {
        { "Enter, Escape", "main", true },
        { "Enter, Enter, Escape", "selection", false },
        { "Enter, Enter, Enter, Escape", "mode", false },
        { "Enter, Enter, Enter, Escape, Escape, Escape", "main", true },
        { "Enter, Escape, Escape, Escape", "main", true },
        { "S", "setting", true },
        { "S, Escape", "main", true },
        { "Escape", "exit", true },
        { "Escape, Escape", "main", true },
    };

    [Theory]
    [MemberData(nameof(BackPaths))]
    public void EscapeGoesBackOnePanelAndOnTheMainPanelAsksToQuit(string keys, string shown, bool backdrop)
    {
        using var m = new MenuScene();
        m.PressAll(keys);
        Assert.Equal(shown, m.Shown);
        // Even the row that ends on the exit panel must not have asked the device to quit; that
        // takes a confirmation.
        Assert.False(m.F.Runtime.Device.quitRequested);
        // The fire and the deer stand behind the main panel whenever it shows, also after Play and back.
        Assert.Equal(backdrop, m.F.Shown(m.Menu.fireObj));
        Assert.Equal(backdrop, m.F.Shown(m.Menu.deerObj));
    }

    [Fact]
    public void BackButtonsWorkByPointerToo()
    {
        using var m = new MenuScene();
        // Two confirmations lead to the mode panel, two levels deep, so the clicks below can walk
        // back one panel at a time.
        m.PressAll("Enter, Enter");
        m.Click(m.ButtonKeyed(m.Menu.modePanel, MenuLayout.BackKey));
        Assert.Equal("selection", m.Shown);
        m.Click(m.ButtonKeyed(m.Menu.selectionPanel, MenuLayout.BackKey));
        Assert.Equal("main", m.Shown);
        m.Click(m.ButtonNamed("SettingButton"));
        m.Click(m.ButtonKeyed(m.Menu.settingPanel, MenuLayout.BackKey));
        Assert.Equal("main", m.Shown);
    }

    [Theory]
    [InlineData("keys")]
    [InlineData("pointer")]
    public void ConfirmingTheQuitQuitsTheApp(string how)
    {
        // Set by the handler given to the device, so the test sees that the handler ran as well as
        // that the request was recorded.
        bool quit = false;
        using var m = new MenuScene(host => host.Device.quitHandler = () => quit = true);
        if (how == "keys") m.PressAll("Escape, Y");
        else
        {
            m.Click(m.ButtonNamed("ExitButton"));
            m.Click(m.ButtonNamed("YesButton"));
        }
        Assert.True(quit);
        Assert.True(m.F.Runtime.Device.quitRequested);
    }

    /// <summary>
    /// The wheel can be opened from two panels, and closing it must return to the right one. Each
    /// row gives the panel it opens from, the keys, and the panel expected after closing.
    /// </summary>
    [Theory]
    [InlineData("main", "W, Escape", "main")]
    [InlineData("avatar", "Enter, Enter, Enter, W, Escape", "avatar")]
    public void TheWheelClosesBackToThePanelItWasOpenedFrom(string from, string keys, string back)
    {
        using var m = new MenuScene();
        // The last key is the one that closes the wheel, and it is held back until the wheel has
        // stopped. "W, Escape" becomes a first press of W, with Escape pressed separately further
        // down.
        var presses = keys.Split(',', StringSplitOptions.TrimEntries);
        m.PressAll(string.Join(",", presses[..^1]));
        Assert.Equal("spin", m.Shown);
        Assert.Equal(from == "main", m.Menu.isMainmenu);
        // The first opening turns the wheel once by itself; its close button works once it stops.
        var close = m.ButtonOn(m.Menu.spinPanel, "CloseButton");
        // Waits up to ten seconds for the close button to become usable; an Escape sent while the
        // wheel still turns would come too early.
        Assert.True(m.F.Until(() => close.IsInteractable(), 10f));
        m.Press(Key.Escape);
        Assert.Equal(back, m.Shown);
    }

    /// <summary>
    /// Opening the popup again must restart its countdown. The second press comes at 1 second, so
    /// the popup has to last until 3.5 seconds, not 2.5.
    /// </summary>
    [Fact]
    public void TheInformationPopupClosesTwoAndAHalfSecondsAfterItsLastOpening()
    {
        using var m = new MenuScene();
        m.PressAll("Enter, Enter");
        m.Press(Key.I);
        Assert.True(m.F.Shown(m.Menu.infoMode));
        m.F.Advance(1f);
        m.Press(Key.I);
        // Now 3.4 seconds after the first opening but 2.4 after the second: a countdown left over
        // from the first would already have closed the popup.
        m.F.Advance(2.4f);
        Assert.True(m.F.Shown(m.Menu.infoMode));
        m.F.Advance(0.2f);
        Assert.False(m.F.Shown(m.Menu.infoMode));
        Assert.Equal("mode", m.Shown);
    }

    [Theory]
    [InlineData("RateUsButton", "https://example.com/campfire/rate")]
    [InlineData("MoreAppsButton", "https://example.com/campfire/more-games")]
    public void TheStoreButtonsOpenTheirAddresses(string button, string address)
    {
        var opener = new RecordingOpener();
        using var m = new MenuScene(host => host.Device.urlOpener = opener);
        m.Click(m.ButtonNamed(button));
        // Compares the whole list, so a second opening from one click would fail as well as a
        // wrong address.
        Assert.Equal([new Uri(address)], opener.Opened);
        Assert.True(m.F.LogContains(button == "RateUsButton" ? MainMenuManager.RateUsLine : MainMenuManager.MoreAppsLine));
    }

    /// <summary>
    /// Covers plain http, another scheme and an empty address. Both store buttons are tried with
    /// each, which is why two refusals are expected in the log.
    /// </summary>
    [Theory]
    [InlineData("http://example.com/campfire/rate")]
    [InlineData("market://details?id=campfire")]
    [InlineData("")]
    public void AnAddressThatIsNotHttpsIsRefusedWithALogLine(string address)
    {
        var opener = new RecordingOpener();
        using var m = new MenuScene(host => host.Device.urlOpener = opener);
        m.F.ExpectLog("Refused to open");
        // The addresses are replaced after the menu has loaded, so the buttons must read them when
        // clicked.
        m.Menu.rateUs = address;
        m.Menu.moreApps = address;
        m.Click(m.ButtonNamed("RateUsButton"));
        m.Click(m.ButtonNamed("MoreAppsButton"));
        Assert.Empty(opener.Opened);
        Assert.Equal(2, m.F.LogCount("Refused to open"));
        Assert.Equal("main", m.Shown);
        // The player is told, not only the log.
        Assert.True(m.F.Shown(m.Menu.infoMode));
        Assert.StartsWith(LinkNotice.CouldNotOpen, InfoLine(m), StringComparison.Ordinal);
    }

    /// <summary>
    /// Reads the first text found under the popup. It throws if the popup or its text is missing,
    /// which fails the calling test.
    /// </summary>
    private static string InfoLine(MenuScene m) => m.Menu.infoMode!.GetComponentInChildren<Text>()!.text;

    [Theory]
    [InlineData("RateUsButton", "Could not open the page. Visit example.com/campfire/rate")]
    [InlineData("MoreAppsButton", "Could not open the page. Visit example.com/campfire/more-games")]
    public void APageThatCannotOpenIsSaidSoInTheInformationPopup(string button, string line)
    {
        using var m = new MenuScene(host => host.Device.urlOpener = new NoBrowser());
        m.F.ExpectLog(NoBrowser.Failure);
        m.Click(m.ButtonNamed(button));
        Assert.True(m.F.Shown(m.Menu.infoMode));
        Assert.Equal(line, InfoLine(m));
        Assert.Equal("main", m.Shown);
        // A tenth of a second past the popup's own duration, so the check does not fall on the
        // very frame it closes.
        m.F.Advance(MainMenuManager.InfoModeSeconds + 0.1f);
        Assert.False(m.F.Shown(m.Menu.infoMode));

        // The popup's own words come back for the story mode.
        m.PressAll("Enter, Enter, I");
        Assert.Equal(MenuPanelsInstaller.InfoModeText, InfoLine(m));
    }

    /// <summary>
    /// Null stands for a key that was never stored, which must behave like music on; only a stored
    /// 0 disables the listener.
    /// </summary>
    [Theory]
    [InlineData(null, true)]
    [InlineData(1, true)]
    [InlineData(0, false)]
    public void TheMenuStartsSilentWhenTheMusicWasSwitchedOff(int? musicState, bool listening)
    {
        using var m = new MenuScene(host =>
        {
            if (musicState is { } s) host.Store.SetInt(MainMenuManager.MusicStateKey, s);
        });
        Assert.Equal(listening, Camera.main!.GetComponent<AudioListener>()!.enabled);
    }

    /// <summary>
    /// Asking for the video and earning from it are separate steps here, so the balance can be
    /// checked in between: still 0 after the request, 500 after the reward.
    /// </summary>
    [Fact]
    public void TheCoinVideoPaysOnlyWhenWatchedAndTheCounterFollows()
    {
        WatchedVideoAds? ads = null;
        // The ad object is created inside the host's Run before the menu starts, so the menu finds
        // it when the button is clicked.
        using var m = new MenuScene(host => ads = host.Run(() => PersistentAds()));
        Assert.Equal("0", m.Menu.coinText!.text);

        m.Click(m.ButtonNamed("CoinVideoButton"));
        Assert.Equal(1, ads!.requests);
        Assert.Equal("0", m.Menu.coinText.text);

        m.F.Run(ads.Earn);
        Assert.Equal(500, m.F.Store.GetInt(CoinManager.CoinKey, 0));
        Assert.Equal("500", m.Menu.coinText.text);
    }

    /// <summary>
    /// Starts in gameplay, earns 500 + 200 = 700 coins there, then loads the menu to check that its
    /// counter shows the same balance.
    /// </summary>
    [Fact]
    public void TheBalanceShownInTheMenuIsTheOneEarnedInPlay()
    {
        WatchedVideoAds? ads = null;
        using var f = new GameFixture(beforeLoad: host => ads = host.Run(() => PersistentAds()), afterBuild: _ =>
        {
            // The play scene's own coin manager, should this build of the scene lack one.
            if (Component.FindObjectOfType<CoinManager>(true) is null) new GameObject("CoinManager").AddComponent<CoinManager>();
        });
        // The in-game shop's coin video pays 500, and the chest of the cave 200.
        f.Run(() => CoinManager.instance!.Btn_AddCoinsVideo());
        f.Run(ads!.Earn);
        f.Run(() => CoinManager.instance!.AddCoins(200));
        int earned = f.Run(() => CoinManager.instance!.Get_Coins());
        Assert.Equal(700, earned);

        f.Run(() => SceneManager.LoadScene(GameScenes.MainMenu));
        Assert.True(f.StepUntilScene(GameScenes.MainMenu, 1f));
        // Gives the freshly loaded menu two frames to fill in its counter before the text is read.
        f.Step(2);
        Assert.Equal("700", MainMenuManager.instance!.coinText!.text);
    }

    /// <summary>
    /// Calls the menu's methods directly with no ad manager in the scene. The choice must still
    /// lead to the modes, and the two ad calls must neither throw nor change the panel.
    /// </summary>
    [Fact]
    public void WithoutAnAdManagerTheWeaponChoiceGoesStraightToTheModes()
    {
        using var m = new MenuScene();
        Assert.Null(Component.FindObjectOfType<Ads_Manager>());
        m.PressAll("Enter");
        m.F.Run(m.Menu.Btn_Select);
        Assert.Equal("mode", m.Shown);
        m.F.Run(m.Menu.ShowMaxInterstialAd);
        m.F.Run(m.Menu.Btn_AddCoinsVideo);
        Assert.Equal("mode", m.Shown);
    }

    /// <summary>
    /// Must be called inside a Run of the host, since it creates scene objects. DontDestroyOnLoad
    /// keeps the ad object alive through the scene loads that follow its creation.
    /// </summary>
    private static WatchedVideoAds PersistentAds()
    {
        var go = new GameObject("Ads");
        Component.DontDestroyOnLoad(go);
        return go.AddComponent<WatchedVideoAds>();
    }
}

/// <summary>
/// Steady frames must not allocate, since garbage made on each frame leads to collection pauses.
/// </summary>
public class MenuAllocationTests
{
    [Theory]
    [InlineData("", "main")]
    [InlineData("Enter, Enter, I", "mode")]
    public void TheMenuAllocatesNothingOnSteadyFrames(string keys, string shown)
    {
        using var m = new MenuScene();
        m.PressAll(keys);
        Assert.Equal(shown, m.Shown);
        // Takes the least of several measured windows, so a stray allocation in one of them does
        // not fail the test, while one repeated on each frame still does.
        Assert.Equal(0, SteadyFrames.LeastOfWindows(n => m.F.Step(n)));
    }

    [Fact]
    public void TheLoadingPanelAllocatesNothingWhileItFills()
    {
        using var m = new MenuScene();
        m.PressAll("Enter, Enter, Enter, Enter");
        Assert.Equal("loading", m.Shown);
        // Measures four windows of 60 frames while the bar fills. The check below proves the scene
        // had not changed by then, so loading work was not part of the measurement.
        Assert.Equal(0, SteadyFrames.LeastOfWindows(n => m.F.Step(n), windows: 4, frames: 60));
        Assert.Equal(GameScenes.MainMenu, m.F.Runtime.ActiveScene.name);
    }
}
