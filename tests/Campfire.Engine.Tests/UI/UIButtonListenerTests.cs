/*
 * Exercises the click event of a button through a simulated UI world, with two kinds of listener
 * on the same event. Persistent listeners come from the onClick argument of the factory or from
 * AddPersistentListener, and code listeners come from AddListener. The tests tap or click the
 * button and read what ran from a call list or from the hit counts of Counter components. Between
 * them they pin down order, removal, isolation of failures and what a cloned button keeps.
 */
using System.Numerics;

namespace Campfire.Engine.Tests;

public class UIButtonListenerTests
{
    private sealed class Counter : Component
    {
        public int hits;
        public void Hit() => hits++;
        public void Boom() => throw new InvalidOperationException("listener failed");
    }

    [Fact]
    public void CodeListenersAreRemovedWhileSceneListenersStay()
    {
        using var w = new UiWorld();
        var calls = new List<string>();
        var button = WidgetFactory.CreateButton(w.Canvas, "Grab", Place.Center(200, 100), "Grab",
            onClick: () => calls.Add("scene"));
        Action code1 = () => calls.Add("code1");
        Action code2 = () => calls.Add("code2");
        // Code listeners run after the scene listener and in the order they were added, so the
        // first tap must record scene, code1, code2.
        button.onClick.AddListener(code1);
        button.onClick.AddListener(code2);
        var at = UiWorld.PointerAt(button);

        w.Tap(at);
        Assert.Equal(new[] { "scene", "code1", "code2" }, calls);

        calls.Clear();
        button.onClick.RemoveListener(code1);
        w.Tap(at);
        Assert.Equal(new[] { "scene", "code2" }, calls);

        calls.Clear();
        button.onClick.RemoveAllListeners();
        // Removing what is not there, or a persistent call by value, changes nothing.
        button.onClick.RemoveListener(code1);
        w.Tap(at);
        Assert.Equal(new[] { "scene" }, calls);
        // The one remaining persistent call is the onClick lambda given to CreateButton;
        // RemoveAllListeners clears only what AddListener added.
        Assert.Equal(1, button.onClick.GetPersistentEventCount());
        Assert.Equal(0, button.onClick.listenerCount);
    }

    [Fact]
    public void ListenerAddedTwiceRunsTwiceAndOneRemoveDropsBoth()
    {
        using var w = new UiWorld();
        var counter = new GameObject("c").AddComponent<Counter>();
        var button = WidgetFactory.CreateButton(w.Canvas, "B", Place.Center(100, 100));
        button.onClick.AddListener(counter.Hit);
        button.onClick.AddListener(counter.Hit);
        Assert.True(button.Click());
        Assert.Equal(2, counter.hits);
        // Each mention of counter.Hit builds a new delegate object, so removal has to match by
        // target and method. One call takes out both registrations, and the count stays at 2.
        button.onClick.RemoveListener(counter.Hit);
        button.Click();
        Assert.Equal(2, counter.hits);
    }

    [Fact]
    public void ThrowingOrDestroyedListenersDoNotStopTheOthers()
    {
        using var w = new UiWorld();
        w.ExpectLog("listener failed");
        var gone = new GameObject("gone").AddComponent<Counter>();
        var failing = new GameObject("failing").AddComponent<Counter>();
        var alive = new GameObject("alive").AddComponent<Counter>();
        var button = WidgetFactory.CreateButton(w.Canvas, "B", Place.Center(100, 100));
        button.onClick.AddPersistentListener(failing.Boom);
        button.onClick.AddPersistentListener(gone, static c => c.Hit());
        button.onClick.AddListener(gone.Hit);
        button.onClick.AddListener(alive.Hit);
        // The target is destroyed after registration and before the tap, so its persistent call
        // and its code listener are both still registered and must both be skipped.
        Component.DestroyImmediate(gone.gameObject);

        w.Tap(UiWorld.PointerAt(button));

        Assert.Equal(1, alive.hits);
        Assert.Equal(0, gone.hits);
        Assert.True(Log.Memory.Contains("listener failed"));
    }

    [Fact]
    public void ClonedButtonCallsItsOwnCopyAndDropsCodeListeners()
    {
        using var w = new UiWorld();
        var template = w.Runtime.ActiveScene.CreateTemplate("Reward");
        template.AddComponent<RectTransform>();
        var owner = template.AddComponent<Counter>();
        var button = WidgetFactory.CreateButton(template.GetComponent<RectTransform>()!, "Claim", Place.Center(100, 100),
            onClick: owner.Hit);
        // The target is passed separately and the static lambda captures nothing, so a clone can
        // run the same call on its own Counter instead of on the template's.
        button.onClick.AddPersistentListener(owner, static c => c.hits += 10);
        var outside = new GameObject("outside").AddComponent<Counter>();
        button.onClick.AddPersistentListener(outside.Hit);
        button.onClick.AddListener(outside.Hit);

        var copy = Component.Instantiate(template, w.Canvas.transform);
        var copyButton = copy.GetComponentInChildren<Button>()!;
        var copyOwner = copy.GetComponent<Counter>()!;
        w.Tap(UiWorld.PointerAt(copyButton));

        // One from the copied Hit call plus ten from the lambda gives 11, and the template's own
        // counter stays at 0.
        Assert.Equal(11, copyOwner.hits);
        Assert.Equal(0, owner.hits);
        Assert.Equal(1, outside.hits); // the persistent call outside the copied tree, not the code one
        Assert.Same(copyButton.image, copyButton.GetComponent<Image>());
        Assert.Same(copyButton, copyButton.image!.controller);
    }
}
