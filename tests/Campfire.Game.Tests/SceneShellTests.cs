using System.Numerics;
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
        Assert.Equal(rt.Scenes.IndexOf("MainMenu") + 1, rt.Scenes.IndexOf("Gameplay"));
    }

    [Fact]
    public void EntrySceneGoesOnToTheMenu()
    {
        using var t = new GameFixture(scene: null);
        t.Runtime.LoadNow(0);
        t.Step(10);
        Assert.Equal(GameScenes.Entry, t.Runtime.ActiveScene.name);
        Assert.True(t.StepUntilScene("MainMenu", 5f));
        Assert.Equal(1, t.Runtime.ActiveScene.buildIndex);
    }

    [Theory]
    [InlineData("hotkey")]
    [InlineData("pointer")]
    [InlineData("onClick")]
    public void MenuPlayButtonLoadsGameplay(string how)
    {
        using var t = new GameFixture(scene: null);
        t.Runtime.LoadNow(GameScenes.MainMenu);
        t.Step(5);
        Assert.Equal("MainMenu", t.Runtime.ActiveScene.name);
        var play = Component.FindObjectOfType<MenuShell>()!.playButton!;
        Assert.Equal("Play", play.GetComponentInChildren<Text>()!.text);
        Assert.Equal(Key.Enter, play.hotkey);

        var input = t.Runtime.Input;
        switch (how)
        {
            case "hotkey":
                input.Tap(Key.Enter);
                t.Step();
                break;
            case "pointer":
                var r = UILayout.GetScreenRect(play.transform);
                input.pointerPosition = new Vector2(r.center.X, Screen.height - r.center.Y);
                input.pointerDown = input.pointerPressed = true;
                t.Step();
                input.pointerDown = false;
                input.pointerReleased = true;
                t.Step();
                break;
            default:
                play.onClick.Invoke();
                break;
        }
        t.Step();
        Assert.Equal("Gameplay", t.Runtime.ActiveScene.name);
        Assert.NotNull(GameObject.FindWithTag("Player"));
    }

    [Fact]
    public void MenuStaysPutWithoutAPress()
    {
        using var t = new GameFixture(scene: null);
        t.Runtime.LoadNow(GameScenes.MainMenu);
        t.Step(600);
        Assert.Equal("MainMenu", t.Runtime.ActiveScene.name);
    }
}
