/*
 * Drives the scene flow from the entry scene to the menu and the Play button's first effect,
 * stepping the runtime by hand and reading which scene is active. Each test builds its own
 * fixture, so no scene or input carries over between them.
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
        Assert.Equal(new[] { GameScenes.Entry, "MainMenu", "Gameplay" }, rt.Scenes.All.Select(s => s.Name));
        Assert.Equal(0, rt.Scenes.IndexOf(GameScenes.Entry));
        // Gameplay must directly follow the menu; with the entry at 0, the menu has index 1, which
        // the next test reads as buildIndex.
        Assert.Equal(rt.Scenes.IndexOf("MainMenu") + 1, rt.Scenes.IndexOf("Gameplay"));
    }

    [Fact]
    public void EntrySceneGoesOnToTheMenu()
    {
        using var t = new GameFixture(scene: null);
        t.Runtime.LoadNow(0);
        // Still being in the entry scene after ten steps rules out an immediate jump to the menu.
        t.Step(10);
        Assert.Equal(GameScenes.Entry, t.Runtime.ActiveScene.name);
        Assert.True(t.StepUntilScene("MainMenu", 5f));
        Assert.Equal(1, t.Runtime.ActiveScene.buildIndex);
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
        // The press must open the choice within this one step, without changing scene or creating
        // a player.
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
        // Unlike the entry scene, the menu must not move on by itself, however long it is stepped
        // without input.
        t.Step(600);
        Assert.Equal("MainMenu", t.Runtime.ActiveScene.name);
    }
}
