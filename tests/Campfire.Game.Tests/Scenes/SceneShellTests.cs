/*
 * Follows the game from its entry scene to the main menu and the Play button. The entry test loads
 * build index 0 and steps frames while the stored ConsentAd value decides whether the consent or
 * the loading panel shows. The menu tests check that a press opens the weapon choice without
 * leaving the scene, and that waiting alone changes nothing.
 */
using Campfire.Engine;

namespace Campfire.Game.Tests;

public class SceneShellTests
{
    [Fact]
    public void ScenesAreRegisteredInBuildOrder()
    {
        using var t = new GameFixture(scene: null);
        var rt = t.Runtime;
        // The order matters because a scene can be loaded by its index, as LoadNow(0) does for the
        // entry scene.
        Assert.Equal(new[] { GameScenes.Entry, "MainMenu", "Gameplay" }, rt.Scenes.All.Select(s => s.Name));
        Assert.Equal(0, rt.Scenes.IndexOf(GameScenes.Entry));
        Assert.Equal(rt.Scenes.IndexOf("MainMenu") + 1, rt.Scenes.IndexOf("Gameplay"));
    }

    [Theory]
    [InlineData("first run")]
    [InlineData("later run")]
    public void EntrySceneAsksForConsentOnTheFirstRunOnlyThenTheMenuComesSevenSecondsLater(string run)
    {
        bool later = run == "later run";
        // The value has to be stored before the entry scene loads, since it decides which panel is
        // up after the first frame.
        using var t = new GameFixture(scene: null, beforeLoad: h => { if (later) h.Store.SetInt("ConsentAd", 1); });
        t.Runtime.LoadNow(0);
        t.Step();
        Assert.Equal(GameScenes.Entry, t.Runtime.ActiveScene.name);
        var flow = t.Get<AdsConsentFirstController>();
        var manager = t.Get<Ads_Manager>();
        Assert.Equal((!later, later), (t.Shown(flow.consentadPanel), t.Shown(flow.loadingPanel)));

        if (!later)
        {
            // Only OK leads on; the ad manager has started meanwhile all the same.
            Assert.False(t.StepUntilScene("MainMenu", 20f));
            Assert.True(t.Shown(flow.consentadPanel));
            Assert.Equal(1, t.Log.Count("Initial Max AppLovin"));
            t.Press(ConsentPanelBuilder.OkKey);
            Assert.Equal(1, t.Store.GetInt("ConsentAd"));
            Assert.Equal((false, true), (t.Shown(flow.consentadPanel), t.Shown(flow.loadingPanel)));
        }

        // The count starts here, after OK on a first run, so the time spent on the consent panel
        // is not part of the seven seconds; the margins allow one frame early and two late.
        Assert.InRange(t.SecondsUntil(() => t.Runtime.ActiveScene.name == "MainMenu", 10f),
            7f - GameFixture.Frame, 7f + 2 * GameFixture.Frame);
        Assert.Equal(1, t.Runtime.ActiveScene.buildIndex);
        // Fetched in the entry scene, the manager must still be the live instance once the menu
        // has replaced that scene.
        Assert.Same(manager, Ads_Manager.instance);
        Assert.True(manager.Alive());
    }

    [Theory]
    [InlineData("hotkey")]
    [InlineData("pointer")]
    [InlineData("onClick")]
    public void MenuPlayButtonOpensTheWeaponChoiceInsteadOfLoadingAtOnce(string how)
    {
        using var m = new MenuScene();
        Assert.Equal("MainMenu", m.F.Runtime.ActiveScene.name);
        var play = m.ButtonNamed("PlayButton");
        Assert.Equal("Play", play.GetComponentInChildren<Text>()!.text);
        Assert.Equal(Key.Enter, play.hotkey);

        switch (how)
        {
            case "hotkey":
                m.Press(Key.Enter);
                break;
            case "pointer":
                m.Click(play);
                break;
            default:
                m.F.Run(play.onClick.Invoke);
                break;
        }
        m.F.Step();
        Assert.Equal("selection", m.Shown);
        Assert.Equal("MainMenu", m.F.Runtime.ActiveScene.name);
        Assert.Null(GameObject.FindWithTag("Player"));
    }

    [Fact]
    public void MenuStaysPutWithoutAPress()
    {
        using var t = new GameFixture(scene: null);
        t.Runtime.LoadNow(GameScenes.MainMenu);
        // 600 frames, ten seconds at 60 a second, outlast the entry scene's seven-second wait.
        t.Step(600);
        Assert.Equal("MainMenu", t.Runtime.ActiveScene.name);
    }
}
