/*
 * Builds the state graph that animators run. States, parameters and any-state transitions are
 * appended to lists, and states and parameters are also entered in a dictionary by name. The lists
 * keep creation order, which the index of each item repeats, while the dictionaries reject
 * duplicate names and serve the lookups. A state must be added here before a transition can lead
 * to it, and nothing added is taken out again.
 */
namespace Campfire.Engine;

/// <summary>
/// A state machine built in code and shared by every animator that uses it (clones share their
/// original's). The first state added is the default state, unless <see cref="defaultState"/> is set.
/// </summary>
public sealed class AnimatorController
{
    private readonly List<AnimatorState> states = new();
    private readonly Dictionary<string, AnimatorState> stateByName = new(StringComparer.Ordinal);
    private readonly List<AnimatorControllerParameter> parameters = new();
    private readonly Dictionary<string, AnimatorControllerParameter> parameterByName = new(StringComparer.Ordinal);
    private readonly List<AnimatorStateTransition> anyState = new();
    private AnimatorState? defaultOverride;

    public AnimatorController(string name = "Controller") => this.name = name;

    public string name { get; set; }

    public IReadOnlyList<AnimatorState> States => states;
    public IReadOnlyList<AnimatorControllerParameter> Parameters => parameters;
    public IReadOnlyList<AnimatorStateTransition> AnyStateTransitions => anyState;

    /// <summary>
    /// Null only while there is no override and no state. Setting null drops the override, so the
    /// first state added is the default again.
    /// </summary>
    public AnimatorState? defaultState
    {
        get => defaultOverride ?? (states.Count > 0 ? states[0] : null);
        set
        {
            if (value is not null && value.controller != this) throw new ArgumentException("The state belongs to another controller.");
            defaultOverride = value;
        }
    }

    public AnimatorState AddState(string name, float length = 1f, bool loop = false)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (stateByName.ContainsKey(name)) throw new ArgumentException($"State '{name}' already exists.", nameof(name));
        // The count before the append becomes the index, so the first state gets 0 and each index
        // matches its slot in the list.
        var s = new AnimatorState(this, name, length, loop, states.Count);
        states.Add(s);
        stateByName.Add(name, s);
        return s;
    }

    /// <summary>
    /// Tries the name as given, then without the base layer prefix, so a state whose own name
    /// carries the prefix wins. With a state "Run", "Base Layer.Run" misses the first lookup and
    /// matches the second.
    /// </summary>
    public AnimatorState? FindState(string name)
    {
        if (string.IsNullOrEmpty(name)) return null;
        if (stateByName.TryGetValue(name, out var s)) return s;
        return name.StartsWith(Animator.BaseLayerPrefix, StringComparison.Ordinal) &&
               stateByName.TryGetValue(name[Animator.BaseLayerPrefix.Length..], out s) ? s : null;
    }

    /// <summary>A transition that can leave whichever state plays; these are checked before the state's own.</summary>
    public AnimatorStateTransition AddAnyStateTransition(AnimatorState destination)
    {
        if (destination.controller != this) throw new ArgumentException("The state belongs to another controller.");
        // The null source marks a transition that may leave any state.
        var t = new AnimatorStateTransition(destination, null);
        anyState.Add(t);
        return t;
    }

    public AnimatorControllerParameter AddBool(string name, bool defaultValue = false)
    {
        var p = AddParameter(name, AnimatorControllerParameterType.Bool);
        p.defaultBool = defaultValue;
        return p;
    }

    public AnimatorControllerParameter AddTrigger(string name) => AddParameter(name, AnimatorControllerParameterType.Trigger);

    public AnimatorControllerParameter AddInt(string name, int defaultValue = 0)
    {
        var p = AddParameter(name, AnimatorControllerParameterType.Int);
        p.defaultInt = defaultValue;
        return p;
    }

    public AnimatorControllerParameter AddFloat(string name, float defaultValue = 0f)
    {
        var p = AddParameter(name, AnimatorControllerParameterType.Float);
        p.defaultFloat = defaultValue;
        return p;
    }

    /// <summary>
    /// Names are unique across the four types, so a bool and a float cannot share one. Matching is
    /// ordinal, so "Speed" and "speed" are two parameters. Both checks run before either collection
    /// changes.
    /// </summary>
    public AnimatorControllerParameter AddParameter(string name, AnimatorControllerParameterType type)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (parameterByName.ContainsKey(name)) throw new ArgumentException($"Parameter '{name}' already exists.", nameof(name));
        var p = new AnimatorControllerParameter(name, type, parameters.Count);
        parameters.Add(p);
        parameterByName.Add(name, p);
        return p;
    }

    /// <summary>
    /// Returns null for an unknown name, so a condition may name a parameter that is added later.
    /// </summary>
    public AnimatorControllerParameter? FindParameter(string name) =>
        name is not null && parameterByName.TryGetValue(name, out var p) ? p : null;
}
