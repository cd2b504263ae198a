namespace EraSquad.Engine.Animation;

/// <summary>
/// The shared description of how a character animates: named parameters (floats, bools, triggers) and
/// layers of states. Build it once in code and give it to any number of animators; it is frozen (no more
/// layers, states or parameters) the first time an animator uses it.
/// </summary>
public sealed class AnimatorController
{
    private readonly List<AnimatorControllerLayer> mLayers = [];
    private readonly List<(string Name, AnimatorParameterType Type, float Default)> mParameters = [];
    private readonly Dictionary<string, int> mParameterIndex = new(StringComparer.Ordinal);
    private readonly List<string> mParts = [];

    public AnimatorController(string name)
    {
        Name = name;
    }

    public string Name { get; }

    public IReadOnlyList<AnimatorControllerLayer> Layers => mLayers;

    public int ParameterCount => mParameters.Count;

    /// <summary>Names of every body part some clip of the controller moves; known once frozen.</summary>
    public IReadOnlyList<string> Parts => mParts;

    public bool IsFrozen => Volatile.Read(ref mFrozen);

    private readonly Lock mFreezeLock = new();
    private bool mFrozen;

    public AnimatorControllerLayer AddLayer(string name, float defaultWeight = 1f)
    {
        ThrowIfFrozen();
        // The first layer gets weight 1 whatever the caller passes; defaultWeight counts only from
        // the second layer on.
        var layer = new AnimatorControllerLayer(this, mLayers.Count, name, mLayers.Count == 0 ? 1f : defaultWeight);
        mLayers.Add(layer);
        return layer;
    }

    public AnimatorController AddParameter(string name, AnimatorParameterType type, float defaultValue = 0f)
    {
        ThrowIfFrozen();
        ArgumentException.ThrowIfNullOrEmpty(name);
        // The index stored is the position the entry gets in mParameters just below, so both
        // collections must grow together. A duplicate name throws before the list changes.
        if (!mParameterIndex.TryAdd(name, mParameters.Count))
        {
            throw new ArgumentException($"Controller '{Name}' already has a parameter '{name}'.", nameof(name));
        }

        // Only a float keeps its default; a bool or trigger starts at 0 even if the caller passes
        // another value.
        mParameters.Add((name, type, type == AnimatorParameterType.Float ? defaultValue : 0f));
        return this;
    }

    public int FindParameter(string name) => mParameterIndex.TryGetValue(name, out int index) ? index : -1;

    public AnimatorParameterType GetParameterType(int index) => mParameters[index].Type;

    internal float GetDefault(int index) => mParameters[index].Default;

    internal void ThrowIfFrozen()
    {
        if (IsFrozen)
        {
            throw new InvalidOperationException($"Controller '{Name}' is in use and can no longer change.");
        }
    }

    /// <summary>Resolves names to indices and checks the wiring; done once, when first used.</summary>
    internal void Freeze()
    {
        if (IsFrozen)
        {
            return;
        }

        // A controller is shared by every figure made from the same template, and two scenes may use it first
        // at the same moment on two threads (scenes built side by side): one freezes it, the other waits and
        // sees it whole.
        lock (mFreezeLock)
        {
            if (!mFrozen)
            {
                FreezeLocked();
            }
        }
    }

    private void FreezeLocked()
    {

        if (mLayers.Count == 0)
        {
            throw new InvalidOperationException($"Controller '{Name}' has no layer.");
        }

        foreach (var layer in mLayers)
        {
            foreach (var state in layer.States)
            {
                if (state.SpeedParameter is { } speed)
                {
                    state.SpeedParameterIndex = Resolve(speed, state.Name, AnimatorParameterType.Float);
                }

                var clip = state.Clip;
                var parts = new int[clip?.Tracks.Count ?? 0];
                for (int t = 0; t < parts.Length; t++)
                {
                    string part = clip!.Tracks[t].Part;
                    int index = mParts.IndexOf(part);
                    if (index < 0)
                    {
                        index = mParts.Count;
                        mParts.Add(part);
                    }

                    parts[t] = index;
                }

                state.TrackParts = parts;
                ResolveConditions(state.Transitions, layer, state.Name);
            }

            ResolveConditions(layer.AnyStateTransitions, layer, "any state");
        }

        Volatile.Write(ref mFrozen, true);
    }

    private void ResolveConditions(IReadOnlyList<AnimatorTransition> transitions, AnimatorControllerLayer layer, string from)
    {
        foreach (var transition in transitions)
        {
            // State indices start from 0 in each layer, so a destination's index only has meaning
            // inside its own layer.
            if (transition.Destination.Layer != layer)
            {
                throw new InvalidOperationException($"Controller '{Name}': a transition from {from} leads to state '{transition.Destination.Name}' of another layer.");
            }

            var conditions = transition.ConditionList;
            for (int c = 0; c < conditions.Count; c++)
            {
                var condition = conditions[c];
                // Greater and Less compare numbers, so they demand a float; for If and IfNot the
                // null lets any declared type through.
                var expected = condition.Mode is AnimatorConditionMode.Greater or AnimatorConditionMode.Less ? AnimatorParameterType.Float : (AnimatorParameterType?)null;
                conditions[c] = condition with { ParameterIndex = Resolve(condition.Parameter, from, expected) };
            }
        }
    }

    private int Resolve(string parameter, string where, AnimatorParameterType? expected)
    {
        int index = FindParameter(parameter);
        if (index < 0)
        {
            throw new InvalidOperationException($"Controller '{Name}': '{where}' uses parameter '{parameter}', which is not declared.");
        }

        if (expected is { } type && mParameters[index].Type != type)
        {
            throw new InvalidOperationException($"Controller '{Name}': '{where}' needs '{parameter}' to be a {type} parameter.");
        }

        return index;
    }
}
