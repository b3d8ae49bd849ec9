/*
 * Loads a scene whose Build makes a hub, a canvas and a pause button, then checks that tap and
 * hotkey both reach the hub and that loading an empty scene removes the widgets.
 */
namespace Campfire.Engine.Tests;

public class UISceneTests
{
    private sealed class Hub : Component
    {
        public int pauses;
        public void Btn_Pause() => pauses++;
    }

    private sealed class Hud : SceneDescription
    {
        public override string Name => "Gameplay";

        public override void Build(Scene scene)
        {
            var hub = new GameObject("UIHandler").AddComponent<Hub>();
            var canvas = WidgetFactory.CreateCanvas("Canvas");
            var pause = WidgetFactory.CreateButton(canvas, "Pause", Place.At(Anchor.TopRight, -20, -20, 120, 120), "II",
                hotkey: Key.Escape, onClick: hub.Btn_Pause);
            // The button's own label is its first child, so this object lands at index 1, where
            // the test looks for it.
            new GameObject("Hint", pause.transform).AddComponent<RectTransform>();
        }
    }

    private sealed class Empty : SceneDescription
    {
        public override string Name => "MainMenu";
        public override void Build(Scene scene) { }
    }

    [Fact]
    public void WidgetsBuiltByASceneWorkAndLeaveWithIt()
    {
        using var w = new UiWorld();
        w.Runtime.Scenes.Register(new Hud());
        w.Runtime.Scenes.Register(new Empty());
        w.Runtime.LoadNow("Gameplay");
        var pause = GameObject.Find("Pause")!;
        Assert.Equal("II", pause.GetComponentInChildren<Text>()!.text);
        Assert.Equal("Hint", pause.transform.GetChild(1).gameObject.name);

        w.Tap(UiWorld.PointerAt(pause.transform));
        w.Input.Tap(Key.Escape);
        w.Step();
        // One pause comes from the tap and one from the Escape key.
        Assert.Equal(2, GameObject.Find("UIHandler")!.GetComponent<Hub>()!.pauses);

        w.Runtime.LoadNow("MainMenu");
        w.Step();
        // The list must be empty, so the canvas that UiWorld made has to go too, not just the
        // scene's.
        Assert.Empty(w.UI.Canvases);
        Assert.Empty(w.UI.DrawList);
    }
}
