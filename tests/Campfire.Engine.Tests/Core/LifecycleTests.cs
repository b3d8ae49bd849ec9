/*
 * Checks when component callbacks run, when destroyed objects go away, and how cloning, activation
 * and lookup treat an object tree. Recorder components append "id:callback" lines to one static
 * journal, and the ordering tests compare it with the exact sequence expected. Tests that read the
 * journal must clear it first, since it outlives each host. A test either registers a scene
 * builder and loads it, or builds objects in an empty world; frames pass only when it calls Step
 * or Advance.
 */
using System.Numerics;
using Campfire.Engine;

namespace Campfire.Engine.Tests;

public class LifecycleTests
{
    /// <summary>
    /// Static because the recorders are made by AddComponent and cannot be handed a journal before
    /// their first callback. xUnit runs the tests of one class one after another, so they do not
    /// mix their lines.
    /// </summary>
    private static readonly Journal journal = new();

    private class Recorder : Component
    {
        /// <summary>
        /// Set only after AddComponent has returned. That "a:awake" carries the id shows that, in a
        /// loading scene, Awake runs later than AddComponent.
        /// </summary>
        public string id = "";
        protected internal override void Awake() => journal.Add(id + ":awake");
        protected internal override void OnEnable() => journal.Add(id + ":enable");
        protected internal override void Start() => journal.Add(id + ":start");
        protected internal override void Update() => journal.Add(id + ":update");
        protected internal override void LateUpdate() => journal.Add(id + ":late");
        protected internal override void OnDisable() => journal.Add(id + ":disable");
        protected internal override void OnDestroy() => journal.Add(id + ":destroy");
    }

    /// <summary>
    /// A lower number starts earlier. It affects Start alone: updates still follow creation order.
    /// </summary>
    [StartOrder(-100)]
    private sealed class EarlyStarter : Recorder;

    /// <summary>
    /// Asks for its own destruction from inside Awake, the earliest callback. The flag is set after
    /// AddComponent and still arrives in time, because Awake is deferred while the scene loads.
    /// </summary>
    private sealed class SelfDestroyer : Recorder
    {
        public bool destroyComponentOnly;
        protected internal override void Awake()
        {
            // Recorded before the Destroy call so the journal shows that creation got this far.
            base.Awake();
            if (destroyComponentOnly) Destroy(this);
            else Destroy(gameObject);
        }
    }

    [Fact]
    public void SceneObjectsAreCreatedAndEnabledBeforeAnyStartsAndDeclaredStartOrderWins()
    {
        journal.Clear();
        // The builder only describes the scene; its objects are made by LoadScene below.
        using var host = TestWorld.Host(("Test", _ =>
        {
            new GameObject("a").AddComponent<Recorder>().id = "a";
            new GameObject("early").AddComponent<EarlyStarter>().id = "early";
            new GameObject("b").AddComponent<Recorder>().id = "b";
        }
        ));
        host.LoadScene("Test");
        host.Step();

        // Awake and enable run as a pair for each object, then the starts in declared order, then
        // all updates before any late update.
        Assert.Equal(new[]
        {
            "a:awake", "a:enable", "early:awake", "early:enable", "b:awake", "b:enable",
            "early:start", "a:start", "b:start",
            "a:update", "early:update", "b:update",
            "a:late", "early:late", "b:late",
        }, journal.Lines);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void DestroyedDuringItsOwnCreationNeverStartsOrUpdates(bool componentOnly)
    {
        journal.Clear();
        using var host = TestWorld.Host(("Test", _ =>
        {
            var c = new GameObject("doomed").AddComponent<SelfDestroyer>();
            c.id = "doomed";
            c.destroyComponentOnly = componentOnly;
        }
        ));
        host.LoadScene("Test");
        // Several frames, so that a late Start or Update would also appear in the journal.
        host.Step(3);

        // Enable still follows Awake because Destroy takes effect later; disable then balances it
        // before destroy.
        Assert.Equal(new[] { "doomed:awake", "doomed:enable", "doomed:disable", "doomed:destroy" }, journal.Lines);
        // Destroying only the component leaves its object alive; destroying the object does not.
        Assert.Equal(componentOnly, host.Find("doomed").Alive());
    }

    [Fact]
    public void DestroyRemovesAtTheEndOfTheFrameAndDelayedDestroyWaitsGameTime()
    {
        journal.Clear();
        using var host = TestWorld.Empty();
        var go = new GameObject("x");
        var rec = go.AddComponent<Recorder>();
        rec.id = "x";
        var child = new GameObject("child", go.transform);
        // Lets the objects go through a normal first frame before they are destroyed.
        host.Step();

        host.Run(() => Component.Destroy(go));
        Assert.True(go.Alive()); // still usable for the rest of the frame
        host.Step();
        Assert.False(go.Alive());
        // The child was never passed to Destroy; it goes with its parent, as does the component.
        Assert.False(child.Alive());
        Assert.False(rec.Alive());
        Assert.Null(host.Find("x"));

        var later = new GameObject("later");
        Component.Destroy(later, 1f);
        host.SetTimeScale(0f);
        // Twice the delay passes with game time stopped, so none of it counts towards the 1 s.
        host.Advance(2f);
        Assert.True(later.Alive()); // paused game time: not yet
        host.SetTimeScale(1f);
        // Slightly more than the 1 s delay, to leave room for frame rounding.
        host.Advance(1.05f);
        Assert.False(later.Alive());
    }

    [Fact]
    public void DeactivatingAParentDisablesTheSubtreeAndReactivatingEnablesWithoutASecondStart()
    {
        journal.Clear();
        using var host = TestWorld.Empty();
        var parent = new GameObject("p");
        var child = new GameObject("c", parent.transform);
        child.AddComponent<Recorder>().id = "c";
        host.Step();
        // Drops the lines of the first frame, including "c:start", so a second start would stand
        // out below.
        journal.Clear();

        parent.SetActive(false);
        Assert.False(child.activeInHierarchy);
        Assert.True(child.activeSelf);
        // A frame while inactive must add neither update nor late update.
        host.Step();
        parent.SetActive(true);
        host.Step();

        Assert.Equal(new[] { "c:disable", "c:enable", "c:update", "c:late" }, journal.Lines);
    }

    private sealed class Thrower : Component
    {
        public int updates;
        protected internal override void Update()
        {
            // Counted before the throw, so the total shows that the component is called again in
            // the next frame despite its exception.
            updates++;
            throw new InvalidOperationException("boom");
        }
    }

    [Fact]
    public void AnExceptionInACallbackIsLoggedWithComponentAndObjectAndTheFrameGoesOn()
    {
        journal.Clear();
        using var host = TestWorld.Empty();
        host.ExpectLog("Exception in Thrower on 'Bad'");
        var bad = new GameObject("Bad").AddComponent<Thrower>();
        // Created after the thrower, so its update comes later in the same frame and would be lost
        // if the exception ended the frame.
        new GameObject("Good").AddComponent<Recorder>().id = "good";
        host.Step(2);

        Assert.Equal(2, bad.updates);
        Assert.Equal(2, journal.Lines.Count(l => l == "good:update"));
        Assert.True(host.LogContains("Exception in Thrower on 'Bad': InvalidOperationException: boom"));
    }

    /// <summary>
    /// Has one field for each kind of reference a clone must handle: a child object, itself,
    /// something outside the tree, a plain value, and a list of components.
    /// </summary>
    private sealed class Holder : Component
    {
        public GameObject? partInside;
        public Holder? self;
        public Transform? outside;
        public int value;
        public List<Component>? list;
    }

    [Fact]
    public void InstantiateClonesTheTreeRemapsReferencesInsideAndKeepsOutsideOnes()
    {
        using var host = TestWorld.Empty();
        var world = new GameObject("World");
        var template = host.ActiveScene.CreateTemplate("Crate");
        template.tag = "Pickable";
        template.layer = 3;
        var part = new GameObject("Lid", template.transform);
        part.transform.localPosition = new Vector3(0, 1, 0);
        var h = template.AddComponent<Holder>();
        h.partInside = part;
        h.self = h;
        h.outside = world.transform;
        h.value = 7;
        // Both entries lie inside the template, so the clone needs a new list and also new
        // elements.
        h.list = [h, part.transform];

        var clone = Component.Instantiate(template, new Vector3(5, 0, 0), Quaternion.Identity);
        var ch = clone.GetComponent<Holder>()!;

        Assert.Equal("Crate(Clone)", clone.name);
        Assert.Equal("Pickable", clone.tag);
        Assert.Equal(3, clone.layer);
        Assert.Equal(7, ch.value);
        Assert.Same(ch, ch.self);
        Assert.Same(clone.transform.GetChild(0).gameObject, ch.partInside);
        // The target is not part of the cloned tree, so the clone shares it with the template.
        Assert.Same(world.transform, ch.outside);
        Assert.NotSame(h.list, ch.list);
        Assert.Same(ch, ch.list![0]);
        Assert.Same(clone.transform.GetChild(0), ch.list[1]);
        // The clone is placed at (5,0,0) and the lid keeps its local offset (0,1,0), giving
        // (5,1,0).
        Assert.Equal(new Vector3(5, 1, 0), ch.partInside!.transform.position);
        Assert.True(clone.activeInHierarchy);
        Assert.False(template.activeInHierarchy); // templates never run
        Assert.Null(host.FindObjectsOfType<Holder>().Find(x => x == h));
    }

    [Fact]
    public void InstantiateUnderAParentKeepsTheTemplatesLocalPose()
    {
        using var host = TestWorld.Empty();
        var parent = new GameObject("Hand");
        parent.transform.position = new Vector3(10, 0, 0);
        parent.transform.rotation = Mathf.Euler(0, 90, 0);
        var template = host.ActiveScene.CreateTemplate("Axe");
        template.transform.localPosition = new Vector3(0, 0, 1);
        template.transform.localScale = new Vector3(2, 2, 2);

        var clone = Component.Instantiate(template, parent.transform);

        Assert.Same(parent.transform, clone.transform.parent);
        Assert.Equal(new Vector3(0, 0, 1), clone.transform.localPosition);
        Assert.Equal(new Vector3(2, 2, 2), clone.transform.localScale);
        // Local +Z under a parent turned 90 degrees about Y points along world +X.
        var p = clone.transform.position;
        // The parent stands at X = 10 and the offset of 1 is turned onto X, giving 11. The clone's
        // own scale of 2 does not stretch its position.
        Assert.Equal(11f, p.X, 4);
        Assert.Equal(0f, p.Z, 4);
    }

    /// <summary>
    /// Empty, so that a search by this type can match only the one instance the test adds.
    /// </summary>
    private sealed class Marker : Component;

    [Fact]
    public void FindByTypeTagAndNameSeeOnlyLiveActiveObjects()
    {
        using var host = TestWorld.Empty();
        var a = new GameObject("Wolf A") { tag = "Wolf" };
        var b = new GameObject("Wolf B") { tag = "Wolf" };
        var hidden = new GameObject("Wolf C") { tag = "Wolf" };
        hidden.SetActive(false);
        var m = a.AddComponent<Marker>();
        m.enabled = false; // a disabled component on an active object is still found
        var ui = new GameObject("Canvas");
        new GameObject("Panel", ui.transform);
        // The panel is found by its bare name although it is not a root; only the leading slash
        // below limits a search to roots.
        new GameObject("Button", GameObject.Find("Panel")!.transform);

        Assert.Same(a, GameObject.FindWithTag("Wolf"));
        Assert.Equal(new[] { a, b }, GameObject.FindGameObjectsWithTag("Wolf"));
        Assert.Same(m, Component.FindObjectOfType<Marker>());
        Assert.Null(host.Find("Wolf C"));
        // The inactive object still exists and is merely skipped by the ordinary searches.
        Assert.Same(hidden, host.FindIncludingInactive("Wolf C"));
        Assert.Equal("Button", GameObject.Find("Canvas/Panel/Button")!.name);
        Assert.Null(GameObject.Find("/Panel")); // a leading slash asks for a root
        Assert.Same(ui, GameObject.Find("/Canvas"));

        // Takes effect without a Step, so the next tag search already moves on to the second wolf,
        // and the marker dies with its object.
        Component.DestroyImmediate(a);
        Assert.Same(b, GameObject.FindWithTag("Wolf"));
        Assert.Null(Component.FindObjectOfType<Marker>());
        Assert.False(m.Alive());
    }

    [Fact]
    public void ApplicationFocusAndPauseReachComponentsOnActiveObjects()
    {
        using var host = TestWorld.Empty();
        var seen = new List<string>();
        var listener = new GameObject("Ads").AddComponent<FocusListener>();
        listener.seen = seen;
        var off = new GameObject("Off").AddComponent<FocusListener>();
        // Both listeners write to the same list, so a call reaching the inactive one would show up
        // as an extra entry.
        off.seen = seen;
        off.gameObject.SetActive(false);

        // The notifications arrive during these calls; no frame is stepped before the list is
        // checked.
        host.Host.SetFocus(false);
        host.Host.SetFocus(true);
        host.Host.SetPaused(true);

        Assert.Equal(new[] { "focus:False", "focus:True", "pause:True" }, seen);
    }

    private sealed class FocusListener : Component
    {
        public List<string> seen = new();
        protected internal override void OnApplicationFocus(bool hasFocus) => seen.Add("focus:" + hasFocus);
        protected internal override void OnApplicationPause(bool paused) => seen.Add("pause:" + paused);
    }
}
