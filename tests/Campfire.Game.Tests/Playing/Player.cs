using System.Globalization;
using System.Numerics;
using System.Text;
using Campfire.Engine;

namespace Campfire.Game.Tests.Playing;

/// <summary>
/// Something the player can see and go to: every drawn shape under one object of the scene, known
/// by that object's name ("Tree12", "CaveWolf2", "Lock").
/// </summary>
internal sealed class Thing(Transform root)
{
    public Transform Root { get; } = root;

    public string Name => Root.gameObject.name;

    /// <summary>Nothing of it is drawn any more (removed, hidden or picked up).</summary>
    public bool Gone(Sight see) => Root.IsDestroyed || !Root.gameObject.activeInHierarchy || Shapes(see).Count == 0;

    public bool Owns(DrawnShape? s) => s is not null && s.Transform.IsChildOf(Root);

    public List<DrawnShape> Shapes(Sight see) => see.Shapes.Where(Owns).ToList();

    /// <summary>The middle of what is drawn of it (where it stands, once nothing is).</summary>
    public Vector3 Centre(Sight see) => Middle(Shapes(see));

    private Vector3 Middle(List<DrawnShape> shapes)
    {
        if (shapes.Count == 0) return Root.IsDestroyed ? Vector3.Zero : Root.position;
        var sum = Vector3.Zero;
        foreach (var s in shapes) sum += s.Centre;
        return sum / shapes.Count;
    }

    /// <summary>Whether an object's name is this kind of thing: the name itself, or it with a number or "(Clone)" after it.</summary>
    public static bool IsNamed(string objectName, string kind)
    {
        if (!objectName.StartsWith(kind, StringComparison.Ordinal)) return false;
        var rest = objectName.AsSpan(kind.Length);
        if (rest.StartsWith("(Clone)")) rest = rest["(Clone)".Length..];
        foreach (char c in rest)
            if (!char.IsDigit(c)) return false;
        return true;
    }

    /// <summary>Whether a health bar is drawn over it (a creature that still stands): the window's bar, or one of shapes.</summary>
    public bool ShowsHealth(Sight see) =>
        see.HealthBars().Any(b => b.transform.IsChildOf(Root)) || Shapes(see).Any(IsBar);

    private static bool IsBar(DrawnShape s) => s.Transform.parent is { } p && p.gameObject.name == "HealthUI";

    /// <summary>The middle of its body: what is drawn of it but a health bar above it.</summary>
    public Vector3 BodyCentre(Sight see)
    {
        var body = Shapes(see).Where(s => !IsBar(s)).ToList();
        return body.Count == 0 ? Centre(see) : Middle(body);
    }

    public override string ToString() => Name;
}

/// <summary>A play that went wrong, with where the player stood and what was on screen.</summary>
internal sealed class PlayFailure(string message) : Xunit.Sdk.XunitException(message);

/// <summary>
/// A player at the window of a headless host: acts only through the window's input (keys, the
/// movement stick from WASD, the mouse through <see cref="MouseFeed"/>) and reads only the screen
/// (<see cref="Sight"/>). It turns at most <see cref="MaxTurn"/> degrees a frame. Its words: wait
/// for a text, press a key, click a button by its label, turn to, aim at, walk to a thing in view
/// or along the guide line, and fight. What it cannot do fails with where it stood.
/// </summary>
internal sealed class Player
{
    public const float MaxTurn = 30f;

    /// <summary>The reach of the hands from the eye, as a player learns it: about three metres.</summary>
    public const float Reach = 2.9f;

    private readonly List<Action> watchers = new();
    private Vector2 cursor = new(PlayWindow.Width * 0.5f, PlayWindow.Height * 0.5f);
    private Vector2 mouseDelta;
    private bool buttonPressed, buttonReleased, buttonDown;
    private double adSince = -1;
    private string[] foes = [];
    private Key equipKey, swingKey;
    private bool defending;

    public Player(GameFixture fixture, string pace)
    {
        Fixture = fixture;
        Pace = pace;
        Window = new PlayWindow(fixture.Host, FramePace.Named(pace));
        See = new Sight(fixture.Runtime);
    }

    public GameFixture Fixture { get; }
    public string Pace { get; }
    public PlayWindow Window { get; }
    public Sight See { get; }

    /// <summary>Real seconds the player has spent at the window.</summary>
    public double Clock => Window.Seconds;

    /// <summary>Full-screen ads the player met and closed.</summary>
    public int AdsClosed { get; private set; }

    /// <summary>
    /// From now on a creature of these kinds that comes within a few metres on a walk is fought
    /// first (with the weapon taken in hand by <paramref name="equip"/> if need be, swung by <paramref name="swing"/>).
    /// </summary>
    public void Defend(Key equip, Key swing, params string[] kinds)
    {
        equipKey = equip;
        swingKey = swing;
        foes = kinds;
    }

    /// <summary>A creature of the kinds fought on sight, standing near with its health bar drawn, or null.</summary>
    private Thing? Threat()
    {
        foreach (var kind in foes)
        {
            foreach (var s in See.Shapes)
            {
                if (Vector3.Distance(s.Centre, See.Eye) > 5f) continue;
                var root = RootNamed(s.Transform, kind);
                if (root is not null && new Thing(root) is var t && t.ShowsHealth(See)) return t;
            }
        }
        return null;
    }

    /// <summary>Runs after every frame (a check that must hold all the time).</summary>
    public void Watch(Action check) => watchers.Add(check);

    // ---- frames ----

    /// <summary>One frame at the window with the mouse as the player moves it.</summary>
    public void Frame()
    {
        var reading = new MouseReading
        {
            delta = mouseDelta,
            position = cursor,
            pressed = buttonPressed,
            released = buttonReleased,
            down = buttonDown,
            focused = true,
        };
        mouseDelta = Vector2.Zero;
        buttonPressed = buttonReleased = false;
        Window.Frame(reading);
        CloseAds();
        foreach (var w in watchers.ToArray()) w();
    }

    /// <summary>A full-screen ad is closed with Esc once the player has looked at it for a moment.</summary>
    private void CloseAds()
    {
        if (See.Ad is null)
        {
            adSince = -1;
            return;
        }
        if (adSince < 0) adSince = Clock;
        else if (Clock - adSince > 1.0)
        {
            Window.Tap(Key.Escape);
            AdsClosed++;
            adSince = Clock + 1.0; // one press, then a second's patience
        }
    }

    public void Wait(double seconds)
    {
        double end = Clock + seconds;
        while (Clock < end) Frame();
    }

    /// <summary>Frames until the screen shows what <paramref name="seen"/> looks for; false when it does not come in time.</summary>
    public bool Until(Func<bool> seen, double seconds)
    {
        double end = Clock + seconds;
        while (!seen())
        {
            if (Clock >= end) return false;
            Frame();
        }
        return true;
    }

    public void WaitFor(Func<bool> seen, double seconds, string what)
    {
        if (!Until(seen, seconds)) Fail($"waited {seconds:0.#} s for {what}");
    }

    /// <summary>Waits until the text can be read on screen.</summary>
    public void WaitForText(string text, double seconds = 10)
    {
        if (!Until(() => See.Reads(text), seconds)) Fail($"waited {seconds:0.#} s for the text \"{text}\"");
    }

    public void WaitForTextGone(string text, double seconds = 10)
    {
        if (!Until(() => !See.Reads(text), seconds)) Fail($"waited {seconds:0.#} s for the text \"{text}\" to go");
    }

    // ---- keys ----

    /// <summary>How long a finger holds a key down in an ordinary press.</summary>
    public const double KeyPress = 0.1;

    /// <summary>A press of a key as a hand makes it: down for a tenth of a second, then up.</summary>
    public void Press(Key k)
    {
        Window.Hold(k);
        Wait(KeyPress);
        Window.Release(k);
        Frame();
    }

    /// <summary>Presses the key written on a shown button's cap, after checking the button is there to press.</summary>
    public void PressShown(Key k, string what)
    {
        if (!Until(() => KeyShown(k), 2)) Fail($"no button with the key {Selectable.KeyName(k)} shows for {what}");
        Press(k);
    }

    /// <summary>Whether a usable button with this key on its cap is on screen.</summary>
    public bool KeyShown(Key k)
    {
        string cap = Selectable.KeyName(k);
        foreach (var c in FindUI().Controls)
            if (c.hotkeyLabel == cap && See.Usable(c)) return true;
        return false;
    }

    /// <summary>The key written on the cap of the shown button with this label.</summary>
    public Key KeyOn(string label)
    {
        var control = Usable(label) ?? throw Failure($"no button \"{label}\" to read its key from");
        var cap = control.hotkeyLabel;
        foreach (var k in Enum.GetValues<Key>())
            if (k != Key.None && Selectable.KeyName(k) == cap) return k;
        throw Failure($"the button \"{label}\" shows no key");
    }

    /// <summary>
    /// The close button of the window that carries a title: the usable button in that window's top
    /// right corner, as the player finds the little cross.
    /// </summary>
    public Selectable? CloseButtonOf(string title)
    {
        var text = See.Graphics.OfType<Text>().LastOrDefault(t => t.text == title && t.isActiveAndEnabled);
        if (text?.transform.parent?.GetComponent<Image>() is not { } window) return null;
        var r = window.GetScreenRect();
        var corner = new Vector2(r.xMax, r.yMin);
        return FindUI().Controls.Where(c => See.Usable(c) && c.transform.IsChildOf(window.transform))
            .OrderBy(c => Vector2.Distance(c.rectTransform.GetScreenRect().center, corner))
            .FirstOrDefault(c => Vector2.Distance(c.rectTransform.GetScreenRect().center, corner) < 120f);
    }

    /// <summary>The key on a button's cap, as the window writes it.</summary>
    public Key KeyOf(Selectable control)
    {
        foreach (var k in Enum.GetValues<Key>())
            if (k != Key.None && Selectable.KeyName(k) == control.hotkeyLabel) return k;
        throw Failure($"reads no key on the button {control.gameObject.name}");
    }

    // ---- the pointer ----

    private UISystem FindUI() => Fixture.Runtime.GetSystem<UISystem>();

    private Selectable? Usable(string label) => See.ControlsLabelled(label).LastOrDefault(See.Usable);

    /// <summary>Whether a button with this label can be clicked now.</summary>
    public bool Offers(string label) => Usable(label) is not null;

    /// <summary>
    /// Clicks the button with this label: frees the cursor with Tab if it turns the view, puts it on
    /// the middle of the button, presses and lets go.
    /// </summary>
    public void Click(string label, bool quick = false)
    {
        if (!Until(() => Usable(label) is not null, 3)) Fail($"no button \"{label}\" to click");
        ClickControl(Usable(label)!, $"\"{label}\"", quick);
    }

    /// <summary>
    /// Clicks a shown button: the cursor freed with Tab if it turns the view, put on the middle of
    /// the button, then the press and the release, in two frames or (<paramref name="quick"/>) both
    /// between two frames, as a fast finger does.
    /// </summary>
    public void ClickControl(Selectable control, string what, bool quick = false)
    {
        if (Window.Look.Captured)
        {
            Press(Key.Tab);
            if (Window.Look.Captured) Fail($"Tab did not free the cursor to click {what}");
        }
        var point = control.rectTransform.GetScreenRect().center;
        cursor = point;
        Frame();
        if (See.ControlAt(point) != control) Fail($"the middle of {what} is covered by something else");
        if (quick)
        {
            buttonPressed = buttonReleased = true;
            Frame();
            Frame();
            return;
        }
        buttonPressed = buttonDown = true;
        Frame();
        buttonDown = false;
        buttonReleased = true;
        Frame();
    }

    /// <summary>Presses the key written on the cap of the shown button with this label.</summary>
    public void PressKeyOn(string label)
    {
        if (!Until(() => Usable(label) is not null, 3)) Fail($"no button \"{label}\" to press the key of");
        Press(KeyOn(label));
    }

    /// <summary>
    /// Presses the key the controls table gives for the shown button with this label, after
    /// reading that same key on the button's cap.
    /// </summary>
    public void PressKeyOn(string label, Key key)
    {
        if (!Until(() => Usable(label) is not null, 3)) Fail($"no button \"{label}\" to press {Selectable.KeyName(key)} for");
        if (KeyOn(label) != key)
            Fail($"reads {Selectable.KeyName(KeyOn(label))} on the cap of \"{label}\", not {Selectable.KeyName(key)} as the controls say");
        Press(key);
    }

    /// <summary>The usable button drawn just above a text (an icon button with its name under it), or null.</summary>
    public Selectable? ButtonAbove(string caption)
    {
        var text = See.Graphics.OfType<Text>().LastOrDefault(t => t.text == caption && t.isActiveAndEnabled);
        if (text is null) return null;
        var under = text.GetScreenRect();
        return FindUI().Controls.Where(See.Usable)
            .Select(c => (c, r: c.rectTransform.GetScreenRect()))
            .Where(x => x.r.yMax <= under.yMin + 5f && MathF.Abs(x.r.center.X - under.center.X) < 60f)
            .OrderBy(x => under.yMin - x.r.yMax).Select(x => x.c).FirstOrDefault();
    }

    /// <summary>Takes the cursor for looking around, by clicking a part of the view with no widget.</summary>
    private void CaptureCursor()
    {
        if (Window.Look.Captured) return;
        var free = FreeSpot() ?? throw Failure("the whole screen is covered by widgets: no spot to click the view");
        cursor = free;
        Frame();
        buttonPressed = buttonDown = true;
        Frame();
        buttonDown = false;
        buttonReleased = true;
        Frame();
        if (!Window.Look.Captured) Fail("clicking the view did not take the cursor for looking around");
    }

    private Vector2? FreeSpot()
    {
        var ui = FindUI();
        for (int row = 0; row < 9; row++)
            for (int col = 0; col < 9; col++)
            {
                // From the middle outwards.
                float x = PlayWindow.Width * (0.5f + (col % 2 == 0 ? 1 : -1) * (col / 2) * 0.1f);
                float y = PlayWindow.Height * (0.5f + (row % 2 == 0 ? 1 : -1) * (row / 2) * 0.1f);
                if (ui.Raycast(new Vector2(x, PlayWindow.Height - y)) is null) return new Vector2(x, y);
            }
        return null;
    }

    // ---- looking ----

    private static float HeadingTo(Vector3 d) => MathF.Atan2(d.X, d.Z) * Mathf.Rad2Deg;

    private static float PitchTo(Vector3 d) => MathF.Atan2(d.Y, MathF.Sqrt(d.X * d.X + d.Z * d.Z)) * Mathf.Rad2Deg;

    /// <summary>Moves the mouse for one frame toward a heading and pitch, at most <see cref="MaxTurn"/> a frame; returns the angle left.</summary>
    private float Steer(float heading, float? pitch)
    {
        CaptureCursor();
        float yaw = Mathf.DeltaAngle(See.Heading, heading);
        float up = pitch is { } p ? p - See.Pitch : 0f;
        // The whole turn of a frame, sideways and up together, is at most MaxTurn.
        float whole = MathF.Sqrt(yaw * yaw + up * up), part = whole > MaxTurn ? MaxTurn / whole : 1f;
        float turnYaw = yaw * part, turnUp = up * part;
        float s = Window.Look.Sensitivity;
        // Whole pixels, as a mouse reports them.
        mouseDelta = new Vector2(MathF.Round(turnYaw / s), MathF.Round(-turnUp / s));
        return MathF.Max(MathF.Abs(yaw), MathF.Abs(up));
    }

    /// <summary>Turns the view toward a point for one frame's worth of mouse (the frame itself is the caller's).</summary>
    public void TurnToward(Vector3 point)
    {
        var d = point - See.Eye;
        Steer(HeadingTo(d), PitchTo(d));
    }

    /// <summary>Turns the view until it looks at the point (within a degree).</summary>
    public void TurnTo(Vector3 point, string what)
    {
        double end = Clock + 3;
        while (true)
        {
            var d = point - See.Eye;
            if (Steer(HeadingTo(d), PitchTo(d)) < 1f) return;
            if (Clock > end) Fail($"could not turn to {what}");
            Frame();
        }
    }

    /// <summary>Turns round on the spot, a twelfth at a time, until <paramref name="found"/> sees what it looks for.</summary>
    public T LookAround<T>(Func<T?> found, string what, float pitch = -12f) where T : class =>
        LookAroundOrNull(found, pitch) ?? throw Failure($"looked all round and saw no {what}");

    /// <summary>As <see cref="LookAround"/>; null when a whole turn saw nothing.</summary>
    public T? LookAroundOrNull<T>(Func<T?> found, float pitch = -12f) where T : class
    {
        for (int turn = 0; turn <= 12; turn++)
        {
            if (found() is { } hit) return hit;
            float heading = See.Heading + (turn == 0 ? 0f : 30f);
            while (Steer(heading, pitch) > 1f) Frame();
            Frame();
        }
        return found();
    }

    /// <summary>The nearest thing of this kind drawn in view and not hidden, or null.</summary>
    public Thing? Spot(string kind, Func<Thing, bool>? which = null, float within = 80f)
    {
        Thing? best = null;
        float bestDistance = within;
        var roots = new HashSet<Transform>();
        foreach (var s in See.Shapes)
        {
            var root = RootNamed(s.Transform, kind);
            if (root is null || !roots.Add(root)) continue;
            var thing = new Thing(root);
            if (which?.Invoke(thing) == false) continue;
            var seen = thing.Shapes(See).Where(See.Sees).ToList();
            if (seen.Count == 0) continue;
            float d = seen.Min(x => Vector3.Distance(x.Centre, See.Eye));
            if (d >= bestDistance) continue;
            best = thing;
            bestDistance = d;
        }
        return best;
    }

    /// <summary>
    /// Looks round for the nearest thing of this kind; when a whole turn sees none, some steps
    /// aside (something near may hide it: a felled tree's crown is wide), farther each time, and
    /// round again.
    /// </summary>
    public Thing Find(string kind, Func<Thing, bool>? which = null, float within = 80f, float pitch = -12f)
    {
        Thing? Seen() => Spot(kind, which, within);
        var from = See.Eye;
        for (int step = 0; step < 4; step++)
        {
            if (LookAroundOrNull(Seen, pitch) is { } found) return found;
            float a = (step * 135f + 45f) * Mathf.Deg2Rad;
            var aside = from + new Vector3(MathF.Sin(a), 0f, MathF.Cos(a)) * (2.5f + 1.5f * step);
            WalkToward(() => aside, 0.4f, $"some steps aside to look for {kind}", failWhenStuck: false, stopWhen: () => Seen() is not null);
        }
        return LookAround(Seen, kind, pitch);
    }

    private static Transform? RootNamed(Transform t, string kind)
    {
        Transform? found = null;
        for (var p = t; p is not null; p = p.parent)
            if (Thing.IsNamed(p.gameObject.name, kind)) found = p;
        return found;
    }

    /// <summary>
    /// Brings the thing under the crosshair: turns to the middle of its drawn parts in turn until
    /// the centre of the screen shows it within reach, and, when asked, the crosshair takes one of
    /// the colours given. Returns the colour the crosshair shows.
    /// </summary>
    public Color AimAt(Thing thing, float reach = Reach, params Color[] crosshair)
    {
        if (TryAimAt(thing, 4, reach, crosshair) is { } colour) return colour;
        if (thing.Gone(See)) Fail($"saw {thing} go before it came under the crosshair");
        throw Failure($"could not bring {thing} under the crosshair within {reach:0.0} m" +
            (crosshair.Length > 0 ? $" with the crosshair {string.Join(" or ", crosshair.Select(Describe))}" : ""));
    }

    /// <summary>
    /// Brings one part of the thing under the crosshair (its drawn shapes of that name, "Flame",
    /// "Log", the ones in sight), within reach, with the crosshair in one of the colours given;
    /// fails when it cannot. The aim goes to each part's middle, raised by <paramref name="rise"/> metres.
    /// </summary>
    public void AimAtPart(Thing thing, string part, float reach, float rise, params Color[] crosshair)
    {
        double end = Clock + 4;
        while (true)
        {
            var parts = thing.Shapes(See).Where(s => s.Transform.gameObject.name.StartsWith(part, StringComparison.Ordinal) && See.Sees(s))
                .OrderBy(s => Vector3.Distance(s.Centre, See.Eye)).ToList();
            if (parts.Count == 0) Fail($"sees no {part} on {thing}");
            var glance = See.AtCentre(reach + 0.3f);
            bool onIt = glance.Shape is { } g && parts.Contains(g) && glance.Distance <= reach;
            if (onIt && See.Crosshair is { } c && crosshair.Any(x => Near(x, c))) return;
            if (Clock > end)
                Fail($"could not get the crosshair {string.Join(" or ", crosshair.Select(Describe))} on the {part} of {thing} " +
                     $"(on it: {onIt}, crosshair {(See.Crosshair is { } k ? Describe(k) : "none")})");
            var aim = parts[(int)(Clock * 2) % parts.Count];
            var d = (rise != 0f ? aim.Centre + new Vector3(0f, rise, 0f) : See.SeenPoint(aim) ?? aim.Centre) - See.Eye;
            Steer(HeadingTo(d), PitchTo(d));
            Frame();
        }
    }

    /// <summary>As <see cref="AimAt"/>, giving up after <paramref name="seconds"/> or when the thing goes: the crosshair's colour, or null.</summary>
    public Color? TryAimAt(Thing thing, double seconds, float reach = Reach, params Color[] crosshair)
    {
        double end = Clock + seconds;
        int part = 0;
        double partSince = Clock;
        while (true)
        {
            if (thing.Gone(See)) return null;
            var shapes = thing.Shapes(See).OrderBy(s => Vector3.Distance(s.Centre, See.Eye)).ToList();
            var glance = See.AtCentre(reach + 0.3f);
            bool onIt = thing.Owns(glance.Shape) && glance.Distance <= reach;
            var colour = See.Crosshair;
            if (onIt && (crosshair.Length == 0 || (colour is { } c && crosshair.Any(x => Near(x, c))))) return colour ?? Color.white;
            if (Clock > end) return null;
            // Each part in turn, half a second apiece, nearest first, at a point of it nothing hides;
            // then the whole thing's middle.
            if (Clock - partSince > 0.5)
            {
                part++;
                partSince = Clock;
            }
            int pick = part % (shapes.Count + 1);
            var point = pick == shapes.Count ? thing.Centre(See) : See.SeenPoint(shapes[pick]) ?? shapes[pick].Centre;
            var d = point - See.Eye;
            Steer(HeadingTo(d), PitchTo(d));
            Frame();
        }
    }

    private static bool Near(Color a, Color b) =>
        MathF.Abs(a.r - b.r) < 0.02f && MathF.Abs(a.g - b.g) < 0.02f && MathF.Abs(a.b - b.b) < 0.02f;

    public static string Describe(Color c) =>
        Near(c, Color.white) ? "white" : Near(c, Color.red) ? "red" : Near(c, Color.green) ? "green" : Near(c, Color.yellow) ? "yellow"
        : string.Create(CultureInfo.InvariantCulture, $"({c.r:0.##}, {c.g:0.##}, {c.b:0.##})");

    // ---- walking ----

    /// <summary>Walks to within <paramref name="stopAt"/> of the thing, on flat ground distance.</summary>
    public void WalkTo(Thing thing, float stopAt) =>
        WalkToward(() => thing.Gone(See) ? null : thing.Centre(See), stopAt, thing.Name);

    /// <summary>Walks to within <paramref name="stopAt"/> of a place.</summary>
    public void WalkTo(Vector3 place, float stopAt, string what) => WalkToward(() => place, stopAt, what);

    /// <summary>
    /// Follows the guide line until within <paramref name="stopAt"/> of its end, or until the line
    /// goes away; returns where its end was last seen.
    /// </summary>
    public Vector3 FollowGuideLine(float stopAt)
    {
        // A line shown this frame is drawn from the next one.
        if (!Until(() => See.GuideLineEnd is not null, 1)) Fail("sees no guide line to follow");
        var end = See.GuideLineEnd!.Value;
        WalkToward(() =>
        {
            if (See.GuideLineEnd is { } e) end = e;
            return See.GuideLineEnd;
        }, stopAt, "the end of the guide line", mustArrive: false);
        return end;
    }

    /// <summary>
    /// Walks (running when far) toward a goal that may move, turning to it first and sidestepping
    /// what stands in the way; true on arrival, false when the goal went (unless it must arrive).
    /// A walk that makes no progress for a while fails, or (<paramref name="failWhenStuck"/> false)
    /// gives up with false.
    /// </summary>
    public bool WalkToward(Func<Vector3?> goal, float stopAt, string what, bool mustArrive = true, Func<bool>? stopWhen = null,
        bool failWhenStuck = true)
    {
        float best = float.PositiveInfinity;
        double progressAt = Clock, dodgeUntil = -1, dodgeStart = -1;
        var dodgeSide = Key.None;
        int dodges = 0;
        try
        {
            while (true)
            {
                if (stopWhen?.Invoke() == true) return true;
                if (!defending && Threat() is { } foe)
                {
                    foreach (var k in new[] { Key.W, Key.A, Key.D, Key.S, Key.LeftShift }) Window.Release(k);
                    defending = true;
                    try { Fight(foe, swingKey); }
                    finally { defending = false; }
                    progressAt = Clock;
                    continue;
                }
                if (goal() is not { } g)
                {
                    if (mustArrive) Fail($"{what} went away on the walk there");
                    return false;
                }
                var feet = See.Eye;
                var flat = new Vector3(g.X - feet.X, 0f, g.Z - feet.Z);
                float d = flat.Length();
                if (d <= stopAt) return true;
                if (d < best - 0.25f)
                {
                    best = d;
                    progressAt = Clock;
                }
                if (Clock - progressAt > 8)
                {
                    if (failWhenStuck) Fail($"got stuck walking to {what} ({d:0.0} m away)");
                    return false;
                }

                bool dodging = Clock < dodgeUntil;
                if (!dodging && Clock - Math.Max(progressAt, dodgeUntil) > 0.8 && dodges < 12)
                {
                    // Something is in the way: a step back and aside, alternately left and right,
                    // wider each time; then on toward the goal again.
                    dodges++;
                    dodgeStart = Clock;
                    dodgeUntil = Clock + 0.4 + 0.2 * dodges;
                    dodgeSide = dodges % 2 == 0 ? Key.A : Key.D;
                    dodging = true;
                }
                foreach (var k in new[] { Key.A, Key.D })
                    if (dodging && k == dodgeSide) Window.Hold(k);
                    else Window.Release(k);
                if (dodging && Clock - dodgeStart < 0.25) Window.Hold(Key.S);
                else Window.Release(Key.S);
                float left = Steer(HeadingTo(flat), -8f);
                if (left < 40f && !dodging) Window.Hold(Key.W);
                else Window.Release(Key.W);
                if (d > 8f) Window.Hold(Key.LeftShift);
                else Window.Release(Key.LeftShift);
                Frame();
            }
        }
        finally
        {
            foreach (var k in new[] { Key.W, Key.A, Key.D, Key.S, Key.LeftShift }) Window.Release(k);
            Frame();
        }
    }

    /// <summary>Walks from place to place until <paramref name="found"/> sees what it looks for; fails when the round ends without it.</summary>
    public Thing Explore(Func<Thing?> found, IEnumerable<Vector3> places, string what)
    {
        foreach (var place in places)
        {
            if (found() is { } hit) return hit;
            WalkToward(() => place, 2f, $"a place to look for {what}", mustArrive: false, stopWhen: () => found() is not null);
        }
        return found() ?? throw Failure($"walked the round and saw no {what}");
    }

    // ---- fighting ----

    /// <summary>
    /// Fights a creature with the weapon's key: goes at it, keeps it under a red crosshair and
    /// swings whenever a blow can land again, until the window no longer draws its health bar.
    /// </summary>
    public void Fight(Thing creature, Key swing, double seconds = 30)
    {
        if (!KeyShown(swing) && equipKey != Key.None && KeyShown(equipKey)) Press(equipKey);
        if (!Until(() => KeyShown(swing), 1)) Fail($"has no {Selectable.KeyName(swing)} button to fight {creature} with");
        double end = Clock + seconds, lastSwing = -10, blockedSince = -1, moveUntil = -1;
        int moves = 0;
        var move = Key.None;
        try
        {
            while (creature.ShowsHealth(See) && !creature.Gone(See))
            {
                if (Clock > end) Fail($"fought {creature} for {seconds:0} s and it still stands");
                var centre = creature.BodyCentre(See);
                var d = centre - See.Eye;
                float flat = new Vector2(d.X, d.Z).Length();
                var glance = See.AtCentre(Reach + 0.3f);
                bool onIt = creature.Owns(glance.Shape) && glance.Distance <= Reach;
                bool red = See.Crosshair is { } c && Near(c, Color.red);
                if (onIt && red && Clock - lastSwing > 0.8)
                {
                    Window.Tap(swing);
                    lastSwing = Clock;
                }
                // No clear blow for a while (something in the way, or the crosshair says something
                // else): a step aside, then the other way, then back out into the open.
                if (onIt && red) blockedSince = -1;
                else if (blockedSince < 0) blockedSince = Clock;
                if (blockedSince >= 0 && Clock - blockedSince > 0.5 && Clock > moveUntil && flat < Reach + 1f)
                {
                    moves++;
                    move = moves % 3 == 0 ? Key.S : moves % 3 == 1 ? Key.D : Key.A;
                    moveUntil = Clock + (move == Key.S ? 0.8 : 0.4);
                    blockedSince = -1;
                }
                foreach (var k in new[] { Key.A, Key.D, Key.S })
                    if (k == move && Clock < moveUntil) Window.Hold(k);
                    else Window.Release(k);
                if (flat > Reach - 0.6f && !(move == Key.S && Clock < moveUntil)) Window.Hold(Key.W);
                else Window.Release(Key.W);
                // Its body, a little low: the head turns and the bar floats above.
                Steer(HeadingTo(d), PitchTo(d - new Vector3(0f, 0.1f, 0f)));
                Frame();
            }
        }
        finally
        {
            foreach (var k in new[] { Key.W, Key.A, Key.D, Key.S }) Window.Release(k);
        }
    }

    /// <summary>Fights every creature of this kind that stands within <paramref name="near"/> metres, nearest first; returns the ones fought.</summary>
    public List<Thing> FightAll(string kind, Key swing, float near = 14f, double seconds = 90)
    {
        var fought = new List<Thing>();
        double end = Clock + seconds;
        while (true)
        {
            Thing? Standing() => Spot(kind, t => t.ShowsHealth(See), near);
            var foe = Standing() ?? LookAroundOrNull(Standing, -5f);
            if (foe is null) return fought;
            if (Clock > end) Fail($"is still fighting {kind} after {seconds:0} s");
            Fight(foe, swing);
            if (!fought.Any(t => t.Root == foe.Root)) fought.Add(foe);
        }
    }

    /// <summary>
    /// Walks straight at a point on a solid thing until it stops the player, then leans on it a
    /// moment more. When it must stop the player, getting to the point itself fails: nothing
    /// stopped the walk; otherwise the walk ends there.
    /// </summary>
    public void WalkInto(Vector3 point, string what, bool mustStop = true, double lean = 0.5)
    {
        float best = float.PositiveInfinity;
        double stoppedAt = Clock, end = Clock + 20;
        try
        {
            while (true)
            {
                var feet = See.Eye;
                var flat = new Vector3(point.X - feet.X, 0f, point.Z - feet.Z);
                float d = flat.Length();
                if (d < 0.15f)
                {
                    if (mustStop) Fail($"walked into {what} and came out at its middle: nothing stopped the walk");
                    return;
                }
                if (d < best - 0.02f)
                {
                    best = d;
                    stoppedAt = Clock;
                }
                if (Clock - stoppedAt > 0.6 + lean) return;
                if (Clock > end) Fail($"walked at {what} for 20 s without being stopped or getting there");
                float left = Steer(HeadingTo(flat), -10f);
                if (left < 20f) Window.Hold(Key.W);
                else Window.Release(Key.W);
                Frame();
            }
        }
        finally
        {
            Window.Release(Key.W);
            Frame();
        }
    }

    // ---- reporting ----

    public void Fail(string what) => throw Failure(what);

    public PlayFailure Failure(string what) => new($"The player {what} ({Pace} frames).\n{Where()}");

    /// <summary>Where the player stands and what is on screen, for a failure's message.</summary>
    public string Where()
    {
        var sb = new StringBuilder();
        var eye = See.Eye;
        sb.Append(CultureInfo.InvariantCulture,
            $"  eye ({eye.X:0.00}, {eye.Y:0.00}, {eye.Z:0.00}), heading {See.Heading:0}°, pitch {See.Pitch:0}°, after {Clock:0.0} s at the window\n");
        sb.Append(CultureInfo.InvariantCulture, $"  under the crosshair: {See.AtCentre(30f)}; crosshair {(See.Crosshair is { } c ? Describe(c) : "not shown")}\n");
        if (See.Ad is { } ad) sb.Append(CultureInfo.InvariantCulture, $"  a full-screen ad is up ({ad.Kind})\n");
        if (AdsClosed > 0) sb.Append(CultureInfo.InvariantCulture, $"  full-screen ads closed on the way: {AdsClosed}\n");
        var seen = See.Shapes.Where(s => See.InView(s.Centre, s.Radius) && Vector3.Distance(s.Centre, eye) < 25f)
            .OrderBy(s => Vector3.Distance(s.Centre, eye)).Take(8)
            .Select(s => string.Create(CultureInfo.InvariantCulture, $"{s.Path} ({Vector3.Distance(s.Centre, eye):0.0} m)"));
        sb.Append("  in view: ").AppendJoin("; ", seen).Append('\n');
        sb.Append("  on screen: ").AppendJoin(" | ", See.Texts().Select(t => $"\"{t.Replace("\n", " ", StringComparison.Ordinal)}\""));
        return sb.ToString();
    }
}
