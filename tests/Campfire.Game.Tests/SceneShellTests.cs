using Campfire.Engine;

namespace Campfire.Game.Tests;

public class SceneShellTests
{
    [Fact]
    public void ScenesAreRegisteredInBuildOrder()
    {
        var rt = new SceneTestRuntime().Runtime;
        Assert.Equal(new[] { GameScenes.Entry, "MainMenu", "Gameplay" }, rt.Scenes.All.Select(s => s.Name));
        Assert.Equal(0, rt.Scenes.IndexOf(GameScenes.Entry));
        Assert.Equal(rt.Scenes.IndexOf("MainMenu") + 1, rt.Scenes.IndexOf("Gameplay"));
    }

    [Fact]
    public void EntrySceneGoesOnToTheMenu()
    {
        var t = new SceneTestRuntime();
        t.Runtime.LoadNow(0);
        t.Step(10);
        Assert.Equal(GameScenes.Entry, t.Runtime.ActiveScene.name);
        Assert.True(t.StepUntilScene("MainMenu", 5f));
        Assert.Equal(1, t.Runtime.ActiveScene.buildIndex);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void MenuPlayLoadsGameplay(bool byHotkey)
    {
        var t = new SceneTestRuntime();
        t.Runtime.LoadNow(GameScenes.MainMenu);
        t.Step(5);
        Assert.Equal("MainMenu", t.Runtime.ActiveScene.name);
        if (byHotkey) t.Runtime.Input.Tap(Key.Enter);
        else Component.FindObjectOfType<MenuShell>()!.Btn_Play();
        t.Step(2);
        Assert.Equal("Gameplay", t.Runtime.ActiveScene.name);
        Assert.NotNull(GameObject.FindWithTag("Player"));
    }
}
