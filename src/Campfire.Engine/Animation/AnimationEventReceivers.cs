using System.Reflection;

namespace Campfire.Engine;

/// <summary>
/// Finds and calls the methods that one animator's events name. The methods are looked up once
/// per component type and turned into delegates, so a call in the frame allocates nothing; the
/// lookup is redone when the object's components change.
/// </summary>
internal sealed class AnimationEventReceivers
{
    private enum ArgKind { None, String, Int, Float, Event }

    private readonly record struct Target(MethodInfo method, ArgKind kind);

    private struct Receiver
    {
        public Component owner;
        public Action? none;
        public Action<string>? text;
        public Action<int>? whole;
        public Action<float>? real;
        public Action<AnimationEvent>? evt;
    }

    private static readonly Dictionary<(Type, string, AnimationEventArgument), Target?> methodCache = new();

    private readonly Animator animator;
    private readonly Dictionary<AnimationEvent, Receiver[]> byEvent = new(ReferenceEqualityComparer.Instance);
    private int componentVersion = -1;

    public AnimationEventReceivers(Animator animator) => this.animator = animator;

    public void Call(AnimationEvent e)
    {
        var go = animator.gameObject;
        if (go.ComponentVersion != componentVersion)
        {
            byEvent.Clear();
            componentVersion = go.ComponentVersion;
        }
        if (!byEvent.TryGetValue(e, out var list) || HasDead(list))
        {
            list = Resolve(go, e);
            byEvent[e] = list;
        }
        if (list.Length == 0)
        {
            if (animator.FirstReport('e', e.functionName))
                Log.Error($"Animation event '{e.functionName}' of state '{e.state?.name}' on '{animator.SafeName}' has no receiver: " +
                $"no component on the object has a public void method '{e.functionName}'.");
            return;
        }
        for (int i = 0; i < list.Length; i++)
        {
            ref var r = ref list[i];
            if (!r.owner.Alive()) continue;
            try
            {
                if (r.text is not null) r.text(e.stringParameter);
                else if (r.whole is not null) r.whole(e.intParameter);
                else if (r.real is not null) r.real(e.floatParameter);
                else if (r.evt is not null) r.evt(e);
                else r.none?.Invoke();
            }
            catch (Exception ex)
            {
                Log.Exception(ex, r.owner);
            }
        }
    }

    /// <summary>
    /// Works out now who receives each event of a controller, so the first time one fires in play
    /// costs no lookup and no allocation. The same checks as a call keep it right afterwards.
    /// </summary>
    public void Prepare(AnimatorController controller)
    {
        var go = animator.gameObject;
        if (go.ComponentVersion != componentVersion)
        {
            byEvent.Clear();
            componentVersion = go.ComponentVersion;
        }
        var states = controller.States;
        for (int s = 0; s < states.Count; s++)
        {
            var events = states[s].Events;
            for (int i = 0; i < events.Count; i++)
                if (!byEvent.ContainsKey(events[i])) byEvent[events[i]] = Resolve(go, events[i]);
        }
    }

    private static bool HasDead(Receiver[] list)
    {
        for (int i = 0; i < list.Length; i++)
            if (!list[i].owner.Alive()) return true;
        return false;
    }

    private static Receiver[] Resolve(GameObject go, AnimationEvent e)
    {
        List<Receiver>? found = null;
        foreach (var c in go.Components)
        {
            if (c.IsDestroyed || c is Transform) continue;
            if (Lookup(c.GetType(), e.functionName, e.argument) is not { } target) continue;
            var r = new Receiver { owner = c };
            switch (target.kind)
            {
                case ArgKind.String: r.text = target.method.CreateDelegate<Action<string>>(c); break;
                case ArgKind.Int: r.whole = target.method.CreateDelegate<Action<int>>(c); break;
                case ArgKind.Float: r.real = target.method.CreateDelegate<Action<float>>(c); break;
                case ArgKind.Event: r.evt = target.method.CreateDelegate<Action<AnimationEvent>>(c); break;
                default: r.none = target.method.CreateDelegate<Action>(c); break;
            }
            (found ??= new List<Receiver>()).Add(r);
        }
        return found?.ToArray() ?? [];
    }

    /// <summary>
    /// The public void instance method to call: one that takes the event's own argument type first,
    /// then one taking the whole event, then one without parameters, then any other single string,
    /// int or float parameter (which gets the event's value of that type).
    /// </summary>
    private static Target? Lookup(Type type, string name, AnimationEventArgument argument)
    {
        lock (methodCache)
        {
            if (methodCache.TryGetValue((type, name, argument), out var cached)) return cached;
            Target? best = null;
            int bestRank = int.MaxValue;
            foreach (var m in type.GetMethods(BindingFlags.Instance | BindingFlags.Public))
            {
                if (m.Name != name || m.ReturnType != typeof(void) || m.IsGenericMethodDefinition) continue;
                var ps = m.GetParameters();
                ArgKind kind;
                if (ps.Length == 0) kind = ArgKind.None;
                else if (ps.Length != 1) continue;
                else if (ps[0].ParameterType == typeof(string)) kind = ArgKind.String;
                else if (ps[0].ParameterType == typeof(int)) kind = ArgKind.Int;
                else if (ps[0].ParameterType == typeof(float)) kind = ArgKind.Float;
                else if (ps[0].ParameterType == typeof(AnimationEvent)) kind = ArgKind.Event;
                else continue;
                int rank = Rank(kind, argument);
                if (rank < bestRank)
                {
                    bestRank = rank;
                    best = new Target(m, kind);
                }
            }
            methodCache[(type, name, argument)] = best;
            return best;
        }
    }

    private static int Rank(ArgKind kind, AnimationEventArgument argument)
    {
        bool matches = (kind, argument) switch
        {
            (ArgKind.String, AnimationEventArgument.String) => true,
            (ArgKind.Int, AnimationEventArgument.Int) => true,
            (ArgKind.Float, AnimationEventArgument.Float) => true,
            _ => false,
        };
        if (matches) return 0;
        return kind switch { ArgKind.Event => 1, ArgKind.None => 2, _ => 3 };
    }
}
