using System.Numerics;
using Campfire.Engine;
using Campfire.Hosting;
using Campfire.Services;

namespace Campfire.Game.Tests.Playing;

/// <summary>
/// One drawn shape as the window draws it: an enabled, visible renderer with some colour on an
/// active object that is no template, in its world placement with the animators' poses in it
/// (a falling tree lies where it is drawn, not where its transform stands). A thing's name is the names of the
/// objects from the root down to the shape: the player knows a wolf, a tree or a lock when one is
/// drawn, and the names stand in for that knowledge.
/// </summary>
internal sealed class DrawnShape
{
    public DrawnShape(ShapeRenderer renderer, in Matrix4x4 world)
    {
        Renderer = renderer;
        Place(world);
    }

    /// <summary>Takes the shape's placement of this frame (worked out again only when it moved).</summary>
    public void Follow(in Matrix4x4 world)
    {
        if (world != World) Place(world);
    }

    private void Place(in Matrix4x4 world)
    {
        World = world;
        Matrix4x4.Invert(world, out var inverse);
        Inverse = inverse;
        Centre = world.Translation;
        Radius = UnitRadius(Renderer.shape) * MaxAxis(world);
    }

    public ShapeRenderer Renderer { get; }
    public Matrix4x4 World { get; private set; }
    public Matrix4x4 Inverse { get; private set; }
    public Vector3 Centre { get; private set; }
    public float Radius { get; private set; }
    public ShapeKind Kind => Renderer.shape;
    public Transform Transform => Renderer.transform;

    /// <summary>Opaque: what can hide things behind it and what a body should never be inside of.</summary>
    public bool Opaque => Renderer.color.a >= 0.999f;

    private string? path;

    public string Path => path ??= PathOf(Renderer.transform);

    public static string PathOf(Transform t)
    {
        var names = new List<string>();
        for (var p = t; p is not null; p = p.parent) names.Add(p.gameObject.name);
        names.Reverse();
        return string.Join("/", names);
    }

    /// <summary>
    /// The point of the shape nearest to a world point, a little inside its surface (where a ray
    /// aimed at it goes in): the part of a tall trunk at the height of the eye, the near end of a log.
    /// </summary>
    public Vector3 NearestInside(Vector3 world)
    {
        var p = Vector3.Transform(world, Inverse);
        const float inside = 0.42f;
        static Vector2 Radial(Vector2 xz, float most) => xz.Length() > most ? Vector2.Normalize(xz) * most : xz;
        switch (Kind)
        {
            case ShapeKind.Box:
                p = Vector3.Clamp(p, new Vector3(-inside), new Vector3(inside));
                break;
            case ShapeKind.Sphere or ShapeKind.Dome:
                if (Kind == ShapeKind.Dome) p.Y = MathF.Max(p.Y, 0.05f);
                if (p.Length() > inside) p = Vector3.Normalize(p) * inside;
                break;
            case ShapeKind.Cylinder or ShapeKind.Capsule or ShapeKind.Cone:
                p.Y = Math.Clamp(p.Y, -inside, inside);
                float most = Kind == ShapeKind.Cone ? 0.5f * (0.5f - p.Y) * 0.84f : inside;
                var xz = Radial(new Vector2(p.X, p.Z), most);
                p = new Vector3(xz.X, p.Y, xz.Y);
                break;
            default:
                p = Vector3.Zero;
                break;
        }
        return Vector3.Transform(p, World);
    }

    /// <summary>Whether a world point lies inside the shape.</summary>
    public bool Contains(Vector3 world) => InsideUnit(Kind, Vector3.Transform(world, Inverse));

    /// <summary>The distance along a ray (unit direction) to where it enters the shape, or null.</summary>
    public float? Hit(Vector3 origin, Vector3 direction, float maxDistance)
    {
        // First the bounding sphere, then a march through the part of the ray inside it.
        Vector3 oc = origin - Centre;
        float b = Vector3.Dot(oc, direction), c = oc.LengthSquared() - Radius * Radius;
        float disc = b * b - c;
        if (disc < 0f) return null;
        float root = MathF.Sqrt(disc);
        float t0 = MathF.Max(0f, -b - root), t1 = MathF.Min(maxDistance, -b + root);
        if (t0 > t1) return null;
        if (Contains(origin + direction * t0)) return t0;
        const int steps = 96;
        float step = (t1 - t0) / steps, before = t0;
        for (int i = 1; i <= steps; i++)
        {
            float t = t0 + step * i;
            if (!Contains(origin + direction * t))
            {
                before = t;
                continue;
            }
            // Halve the gap to the surface.
            float outside = before, inside = t;
            for (int k = 0; k < 12; k++)
            {
                float mid = (outside + inside) * 0.5f;
                if (Contains(origin + direction * mid)) inside = mid;
                else outside = mid;
            }
            return inside;
        }
        return null;
    }

    private static bool InsideUnit(ShapeKind kind, Vector3 p)
    {
        float flat2 = p.X * p.X + p.Z * p.Z;
        switch (kind)
        {
            case ShapeKind.Box:
                return MathF.Abs(p.X) <= 0.5f && MathF.Abs(p.Y) <= 0.5f && MathF.Abs(p.Z) <= 0.5f;
            case ShapeKind.Sphere:
                return p.LengthSquared() <= 0.25f;
            case ShapeKind.Dome:
                return p.Y >= 0f && p.LengthSquared() <= 0.25f;
            case ShapeKind.Cylinder:
                return MathF.Abs(p.Y) <= 0.5f && flat2 <= 0.25f;
            case ShapeKind.Cone:
                if (MathF.Abs(p.Y) > 0.5f) return false;
                float r = 0.5f * (0.5f - p.Y);
                return flat2 <= r * r;
            case ShapeKind.Capsule:
                float y = Math.Clamp(p.Y, -0.5f, 0.5f);
                return flat2 + (p.Y - y) * (p.Y - y) <= 0.25f;
            default:
                return false; // a plane has no inside, the ground is the terrain's
        }
    }

    private static float UnitRadius(ShapeKind kind) => kind switch
    {
        ShapeKind.Box => 0.8661f,
        ShapeKind.Sphere or ShapeKind.Dome => 0.5f,
        ShapeKind.Capsule => 1f,
        _ => 0.7072f,
    };

    private static float MaxAxis(in Matrix4x4 m) => MathF.Sqrt(MathF.Max(
        m.M11 * m.M11 + m.M12 * m.M12 + m.M13 * m.M13,
        MathF.Max(m.M21 * m.M21 + m.M22 * m.M22 + m.M23 * m.M23, m.M31 * m.M31 + m.M32 * m.M32 + m.M33 * m.M33)));

    public override string ToString() => Path;
}

/// <summary>What the centre of the view meets first: a drawn shape, the ground, or nothing within reach.</summary>
internal readonly record struct Glance(DrawnShape? Shape, float Distance, bool Ground)
{
    public override string ToString() =>
        Shape is not null ? $"{Shape.Path} at {Distance:0.0} m" : Ground ? $"the ground at {Distance:0.0} m" : "nothing";
}

/// <summary>
/// What is on the screen of a headless host, read as the window would draw it: the main camera's
/// pose, the drawn shapes and the ground, the interface's graphics in drawing order with their
/// texts and colours, the controls and whether a panel covers them, the guide line, the immediate
/// labels and a full-screen ad. It reads the picture only, never a game component's state.
/// </summary>
internal sealed class Sight
{
    private readonly Runtime runtime;
    private readonly List<DrawnShape> shapes = new();
    private int shapesFrame = -1;
    // Every shape renderer of the world, gathered again when objects come or go (and now and then).
    private readonly List<DrawnShape> known = new();
    private (int count, GameObject? first, GameObject? last) knownFor;
    private int knownFrame = -100;

    public Sight(Runtime runtime) => this.runtime = runtime;

    private UISystem? UI => runtime.FindSystem<UISystem>();

    // ---- the view ----

    private Camera? camera;
    private int cameraFrame = -1;

    /// <summary>The main camera the window draws from (looked up once a frame).</summary>
    public Camera? Camera
    {
        get
        {
            int frame = runtime.Clock.frameCount;
            if (frame != cameraFrame || !camera.Alive() || !camera.isActiveAndEnabled)
            {
                camera = Camera.FindMain(runtime);
                cameraFrame = frame;
            }
            return camera;
        }
    }

    public Vector3 Eye => Camera?.transform.position ?? Vector3.Zero;

    public Vector3 Forward => Camera?.transform.forward ?? Vector3.UnitZ;

    /// <summary>Heading in degrees, 0 along +Z, growing clockwise seen from above (towards +X).</summary>
    public float Heading
    {
        get
        {
            var f = Forward;
            return MathF.Atan2(f.X, f.Z) * Mathf.Rad2Deg;
        }
    }

    /// <summary>Degrees above the horizon.</summary>
    public float Pitch => MathF.Asin(Math.Clamp(Forward.Y, -1f, 1f)) * Mathf.Rad2Deg;

    /// <summary>Every shape drawn this frame (the models held in hand left out: they are drawn over the world).</summary>
    public IReadOnlyList<DrawnShape> Shapes
    {
        get
        {
            int frame = runtime.Clock.frameCount;
            if (frame == shapesFrame) return shapes;
            shapesFrame = frame;
            shapes.Clear();
            var all = runtime.AllObjects;
            var stamp = (all.Count, all.Count > 0 ? all[0] : null, all.Count > 0 ? all[^1] : null);
            if (stamp != knownFor || frame - knownFrame >= 30)
            {
                var before = known.ToDictionary(k => k.Renderer);
                known.Clear();
                for (int i = 0; i < all.Count; i++)
                {
                    var go = all[i];
                    if (go.IsDestroyed || go.isTemplate) continue;
                    var comps = go.Components;
                    for (int j = 0; j < comps.Count; j++)
                        if (comps[j] is ShapeRenderer sr)
                            known.Add(before.TryGetValue(sr, out var old) ? old : new DrawnShape(sr, Posed(sr.transform).world));
                }
                knownFor = stamp;
                knownFrame = frame;
            }
            int overWorld = Camera?.overWorldLayers ?? 0;
            foreach (var k in known)
            {
                var sr = k.Renderer;
                if (sr.IsDestroyed || !sr.enabled || !sr.visible || sr.color.a <= 0.001f) continue;
                var go = sr.gameObject;
                if (!go.activeInHierarchy || (overWorld & (1 << go.layer)) != 0) continue;
                k.Follow(Posed(sr.transform).world);
                shapes.Add(k);
            }
            return shapes;
        }
    }

    private readonly Dictionary<Transform, (bool posed, Matrix4x4 world)> posedThisFrame = new();
    private int posedFrame = -1;

    /// <summary>
    /// A transform's world matrix as the window draws it: each level's animator pose (swing about X
    /// and roll about Z, pop scale, bob lift) in front of that level's own placement.
    /// </summary>
    private (bool posed, Matrix4x4 world) Posed(Transform t)
    {
        int frame = runtime.Clock.frameCount;
        if (frame != posedFrame)
        {
            posedThisFrame.Clear();
            posedFrame = frame;
        }
        if (posedThisFrame.TryGetValue(t, out var known)) return known;
        var up = t.parent is { } parent ? Posed(parent) : (false, Matrix4x4.Identity);
        var pose = AnimatorPose.Rest;
        foreach (var c in t.gameObject.Components)
            if (c is Animator a && !a.IsDestroyed)
            {
                pose = a.pose;
                break;
            }
        (bool, Matrix4x4) result;
        if (!up.Item1 && pose == AnimatorPose.Rest) result = (false, t.localToWorldMatrix);
        else
        {
            var local = Matrix4x4.CreateScale(t.localScale) * Matrix4x4.CreateFromQuaternion(t.localRotation) *
                        Matrix4x4.CreateTranslation(t.localPosition);
            if (pose != AnimatorPose.Rest)
            {
                float scale = float.IsFinite(pose.PopScale) ? MathF.Max(0f, pose.PopScale) : 1f;
                local = Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(Mathf.Euler(pose.SwingAngle, 0f, pose.RollAngle)) *
                        Matrix4x4.CreateTranslation(0f, pose.BobOffset, 0f) * local;
            }
            result = (true, t.parent is null ? local : local * up.Item2);
        }
        posedThisFrame[t] = result;
        return result;
    }

    /// <summary>Whether a sphere lies at least partly inside the camera's view.</summary>
    public bool InView(Vector3 centre, float radius)
    {
        var cam = Camera;
        if (cam is null) return false;
        var t = cam.transform;
        Vector3 d = centre - t.position;
        float z = Vector3.Dot(d, t.forward);
        if (z < -radius || z - radius > cam.farClipPlane) return false;
        float tanV = MathF.Tan(cam.fieldOfView * 0.5f * Mathf.Deg2Rad), tanH = tanV * cam.aspect;
        float x = Vector3.Dot(d, t.right), y = Vector3.Dot(d, t.up);
        // A sphere's reach across the view grows with the slant of the frustum's sides.
        return MathF.Abs(x) <= z * tanH + radius * MathF.Sqrt(1f + tanH * tanH) &&
               MathF.Abs(y) <= z * tanV + radius * MathF.Sqrt(1f + tanV * tanV);
    }

    /// <summary>The screen position of a world point (pixels from the top left), or null behind the eye.</summary>
    public Vector2? OnScreen(Vector3 world)
    {
        var cam = Camera;
        if (cam is null) return null;
        var v = cam.WorldToViewportPoint(world);
        if (v.Z <= 0f) return null;
        return new Vector2(v.X * Screen.width, (1f - v.Y) * Screen.height);
    }

    /// <summary>The nearest drawn thing or ground along a ray, within <paramref name="maxDistance"/>.</summary>
    public Glance Along(Vector3 origin, Vector3 direction, float maxDistance, DrawnShape? ignore = null, bool opaqueOnly = false)
    {
        direction = Vector3.Normalize(direction);
        DrawnShape? best = null;
        float bestT = maxDistance;
        foreach (var s in Shapes)
        {
            if (ReferenceEquals(s, ignore) || (opaqueOnly && !s.Opaque)) continue;
            if (s.Hit(origin, direction, bestT) is { } t && t < bestT)
            {
                best = s;
                bestT = t;
            }
        }
        float? ground = GroundAlong(origin, direction, bestT);
        if (ground is { } g) return new Glance(null, g, true);
        return best is null ? new Glance(null, maxDistance, false) : new Glance(best, bestT, false);
    }

    /// <summary>What the middle of the screen, under the crosshair, shows first.</summary>
    public Glance AtCentre(float maxDistance = 60f) => Along(Eye, Forward, maxDistance);

    /// <summary>Whether some of the shape is drawn in view and not hidden behind something nearer.</summary>
    public bool Sees(DrawnShape s) => InView(s.Centre, s.Radius) && SeenPoint(s, inView: true) is not null;

    /// <summary>
    /// A point of the shape that nothing nearer hides (and, with <paramref name="inView"/>, inside
    /// the view as it is now): the point nearest the eye, its middle, or else a point out along one
    /// of its axes (a long log shows its ends round a flame). A rise of the ground counts only when
    /// it stands well before the point: a thing lying on the ground is seen over the ground it lies on.
    /// </summary>
    public Vector3? SeenPoint(DrawnShape s, bool inView = false)
    {
        var eye = Eye;
        if (Visible(s, s.NearestInside(eye), inView) is { } near) return near;
        if (Visible(s, s.Centre, inView) is { } centre) return centre;
        Span<Vector3> axes = [Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ];
        foreach (var axis in axes)
            if (Visible(s, Vector3.Transform(axis * 0.4f, s.World), inView) is { } p) return p;
        return null;
    }

    private Vector3? Visible(DrawnShape s, Vector3 point, bool inView)
    {
        if (inView && !InView(point, 0f)) return null;
        var to = point - Eye;
        float d = to.Length();
        if (d < 0.05f) return point;
        var g = Along(Eye, to / d, d + 0.05f, opaqueOnly: true);
        bool seen = g.Ground ? g.Distance >= d - MathF.Max(s.Radius, 0.6f)
            : g.Shape is null || ReferenceEquals(g.Shape, s) || g.Distance >= d - 0.05f || SameThing(g.Shape, s);
        return seen ? point : null;
    }

    private static bool SameThing(DrawnShape a, DrawnShape b) => ReferenceEquals(a.Transform.parent, b.Transform.parent);

    /// <summary>The first drawn solid shape that holds the point, or null.</summary>
    public DrawnShape? SolidAround(Vector3 point, Func<DrawnShape, bool> counts)
    {
        foreach (var s in Shapes)
            if (s.Opaque && Vector3.DistanceSquared(s.Centre, point) <= s.Radius * s.Radius && counts(s) && s.Contains(point)) return s;
        return null;
    }

    // ---- the ground ----

    public Terrain? Ground
    {
        get
        {
            foreach (var go in runtime.AllObjects)
                if (!go.IsDestroyed && !go.isTemplate && go.activeInHierarchy && go.GetComponent<Terrain>() is { enabled: true } t) return t;
            return null;
        }
    }

    private float? GroundAlong(Vector3 origin, Vector3 direction, float maxDistance)
    {
        var terrain = Ground;
        if (terrain is null) return null;
        const float step = 0.25f;
        for (float t = 0f; t <= maxDistance; t += step)
        {
            var p = origin + direction * t;
            if (terrain.Contains(p.X, p.Z) && p.Y < terrain.SampleHeight(p.X, p.Z)) return t;
        }
        return null;
    }

    // ---- the interface ----

    private readonly List<Graphic> graphics = new();
    private int graphicsFrame = -1;

    /// <summary>
    /// The graphics drawn this frame, in drawing order (later ones over earlier ones): the list the
    /// window draws after the frame, taken once a frame.
    /// </summary>
    public IReadOnlyList<Graphic> Graphics
    {
        get
        {
            int frame = runtime.Clock.frameCount;
            if (frame == graphicsFrame) return graphics;
            graphicsFrame = frame;
            graphics.Clear();
            if (UI is { } ui) graphics.AddRange(ui.RefreshDrawList());
            return graphics;
        }
    }

    private static bool Drawn(Graphic g) => !g.IsDestroyed && g.IsDrawn() && g.GetDrawColor().a > 0.01f;

    /// <summary>
    /// Whether something drawn later hides the graphic's middle: an image or video of nearly full
    /// colour over it that is not part of it, or a full-screen ad.
    /// </summary>
    public bool Covered(Graphic g)
    {
        if (Ad is not null) return true;
        var list = Graphics;
        var centre = g.GetScreenRect().center;
        bool after = false;
        for (int i = 0; i < list.Count; i++)
        {
            var other = list[i];
            if (ReferenceEquals(other, g))
            {
                after = true;
                continue;
            }
            if (!after || other is Text || !Drawn(other) || other.GetDrawColor().a < 0.8f) continue;
            if (g.transform.IsChildOf(other.transform) || other.transform.IsChildOf(g.transform)) continue;
            if (other.GetScreenRect().Contains(centre)) return true;
        }
        return false;
    }

    /// <summary>The texts a player can read now, in drawing order.</summary>
    public List<string> Texts()
    {
        var found = new List<string>();
        foreach (var g in Graphics)
            if (g is Text t && t.text.Length > 0 && Drawn(t) && !Covered(t)) found.Add(t.text);
        foreach (var l in UI?.Labels ?? Array.Empty<GuiLabel>()) found.Add(l.text);
        return found;
    }

    public bool Reads(string text) => Texts().Contains(text);

    /// <summary>The image at the middle of the screen: the crosshair, whose colour says what is aimed at.</summary>
    public Color? Crosshair
    {
        get
        {
            var middle = new Vector2(Screen.width * 0.5f, Screen.height * 0.5f);
            Color? found = null;
            foreach (var g in Graphics)
                if (g is Image && Drawn(g) && g.GetScreenRect() is var r && r.width < 120f && r.height < 120f && r.Contains(middle))
                    found = g.GetDrawColor();
            return found;
        }
    }

    /// <summary>The shown controls that carry this label (their own text or one under them), top-most last.</summary>
    public List<Selectable> ControlsLabelled(string label)
    {
        var found = new List<Selectable>();
        foreach (var c in UI?.Controls ?? Array.Empty<Selectable>())
        {
            if (c.IsDestroyed || !c.isActiveAndEnabled) continue;
            foreach (var t in c.GetComponentsInChildren<Text>())
                if (t.text == label && Drawn(t))
                {
                    found.Add(c);
                    break;
                }
        }
        return found;
    }

    /// <summary>A control that can be worked now: interactable, drawn, and no panel over it.</summary>
    public bool Usable(Selectable c) =>
        !c.IsDestroyed && c.IsInteractable() && c.targetGraphic is { } g && Drawn(g) && UI?.IsUnderPanel(c) == false && Ad is null;

    /// <summary>The control the pointer would reach at a screen point (pixels from the top left), or null.</summary>
    public Selectable? ControlAt(Vector2 point) =>
        UISystem.ControlFor(UI?.Raycast(new Vector2(point.X, Screen.height - point.Y)));

    /// <summary>The guide line's far end, while a line of some length is drawn.</summary>
    public Vector3? GuideLineEnd
    {
        get
        {
            foreach (var l in UI?.Lines ?? Array.Empty<LineRenderer>())
            {
                if (l.IsDestroyed || !l.isActiveAndEnabled || l.positionCount < 2) continue;
                var end = l.GetWorldPosition(l.positionCount - 1);
                if (Vector3.Distance(l.GetWorldPosition(0), end) > 0.1f) return end;
            }
            return null;
        }
    }

    /// <summary>
    /// The arrow at the edge of the screen that shows which way the guide line leads while its end is
    /// out of view: the middle of its picture (pixels from the top left) and the way it points on
    /// screen (right = +X, down = +Y), or null when none is drawn.
    /// </summary>
    public (Vector2 at, Vector2 pointing)? GuideMarker
    {
        get
        {
            foreach (var g in Graphics)
                if (g is Image i && i.sprite?.icon == SpriteIcon.Arrow && Drawn(i) && !Covered(i))
                {
                    // An unturned arrow points right; the picture turns with its object (about the screen's normal).
                    float turn = Mathf.ToEuler(i.transform.rotation).Z * Mathf.Deg2Rad;
                    return (i.GetScreenRect().center, new Vector2(MathF.Cos(turn), -MathF.Sin(turn)));
                }
            return null;
        }
    }

    // ---- the sky ----

    /// <summary>How bright the top of the sky is drawn, 0 (black) to 1 (white): the day's blue is bright, the night's nearly black.</summary>
    public float SkyBrightness
    {
        get
        {
            var render = runtime.GetSystem<EffectsSystem>().render;
            if (render.skybox is null) return 1f;
            var top = SkyMaterial.Evaluate(render.skybox).top;
            return (top.r + top.g + top.b) / 3f;
        }
    }

    /// <summary>The health bars the window draws over creatures this frame.</summary>
    public List<WorldHealthBar> HealthBars()
    {
        var found = new List<WorldHealthBar>();
        var cam = Camera;
        if (runtime.FindSystem<WorldBarSystem>() is not { } bars || cam is null) return found;
        foreach (var b in bars.Bars)
            if (!b.IsDestroyed && b.isActiveAndEnabled && Vector3.Distance(b.transform.position, cam.transform.position) <= b.drawDistance)
                found.Add(b);
        return found;
    }

    /// <summary>The text drawn by the widget of that name (a counter the player knows the place of), or null.</summary>
    public string? TextOf(string widget)
    {
        foreach (var g in Graphics)
            if (g is Text t && t.gameObject.name == widget && Drawn(t)) return t.text;
        return null;
    }

    /// <summary>The picture of a video drawn and not covered, or null.</summary>
    public VideoFrame? Video()
    {
        foreach (var g in Graphics)
            if (g is RawImage raw && Drawn(raw) && !Covered(raw) && raw.CurrentPicture() is { } f) return f;
        return null;
    }

    // ---- a full-screen ad, drawn over everything by the window ----

    public FullScreenAd? Ad => LocalServicesHost.Of(runtime)?.Services.Screen.Current;
}
