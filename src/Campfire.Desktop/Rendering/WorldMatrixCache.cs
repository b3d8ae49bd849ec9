using System.Numerics;
using Campfire.Engine;

namespace Campfire.Desktop.Rendering;

/// <summary>
/// Posed world matrices (see <see cref="PoseHook"/>) kept between frames. A transform's matrix is
/// rebuilt only when its own pose, its animator's pose or anything up its parent chain changed;
/// each is worked out at most once a frame however many shapes hang under it.
/// </summary>
internal sealed class WorldMatrixCache
{
    private sealed class Entry
    {
        public Matrix4x4 World;
        public int Frame = -1;
        public int Version;            // goes up each time World is rebuilt
        public int LocalChange = -1;   // the transform's change count World was built from
        public Entry? Parent;
        public int ParentVersion = -1;
        public int ComponentCount = -1;
        public Animator? Animator;
        public AnimatorPose Pose = AnimatorPose.Rest;
    }

    private readonly Dictionary<Transform, Entry> entries = new();
    private readonly List<Transform> dead = new();
    private int frame;

    /// <summary>Matrices rebuilt since the last <see cref="BeginFrame"/> (for tests).</summary>
    public int Rebuilt { get; private set; }

    public int Count => entries.Count;

    /// <summary>Starts a frame; now and then forgets transforms that were destroyed.</summary>
    public void BeginFrame()
    {
        frame++;
        Rebuilt = 0;
        if ((frame & 255) != 0) return;
        dead.Clear();
        foreach (var kv in entries)
            if (!kv.Key.Alive()) dead.Add(kv.Key);
        foreach (var t in dead) entries.Remove(t);
    }

    /// <summary>The transform's local-to-world matrix (row vectors), posed.</summary>
    public ref readonly Matrix4x4 Get(Transform t) => ref Resolve(t).World;

    private Entry Resolve(Transform t)
    {
        if (!entries.TryGetValue(t, out var e))
        {
            e = new Entry();
            entries.Add(t, e);
        }
        if (e.Frame == frame) return e;
        e.Frame = frame;

        Entry? parent = t.parent is { } p ? Resolve(p) : null;
        var comps = t.gameObject.Components;
        if (comps.Count != e.ComponentCount || (e.Animator is { } a && a.IsDestroyed))
        {
            e.ComponentCount = comps.Count;
            e.Animator = null;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is Animator an && !an.IsDestroyed) { e.Animator = an; break; }
        }
        AnimatorPose pose = e.Animator?.pose ?? AnimatorPose.Rest;

        if (e.LocalChange == t.changeCount && e.Parent == parent && e.ParentVersion == (parent?.Version ?? 0) &&
            pose == e.Pose)
            return e;

        Matrix4x4 local = Matrix4x4.CreateScale(t.localScale) * Matrix4x4.CreateFromQuaternion(t.localRotation) *
                          Matrix4x4.CreateTranslation(t.localPosition);
        if (pose != AnimatorPose.Rest) local = PoseHook.PoseMatrix(pose) * local;
        e.World = parent is null ? local : local * parent.World;
        e.LocalChange = t.changeCount;
        e.Parent = parent;
        e.ParentVersion = parent?.Version ?? 0;
        e.Pose = pose;
        e.Version++;
        Rebuilt++;
        return e;
    }
}
