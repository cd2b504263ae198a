/*
 * Drives body parts from a controller's state machines. Setting Controller rebuilds the parameter
 * values, the layer playback and the pose buffers, while the parts themselves are looked up at the
 * next evaluation. Evaluate takes the layers in order through TakeTransition and Advance, and only
 * then builds and applies the pose. Parameters are one float array shared by the layers, so a
 * trigger consumed by one layer is already clear for the next. Event receivers run in the middle
 * of Advance and may take the animator out of play, which is why the calls around them report back
 * and stop early.
 */
using System.Numerics;
using EraSquad.Engine.SceneGraph;
using EraSquad.Engine.Services;

namespace EraSquad.Engine.Animation;

/// <summary>
/// Plays an <see cref="AnimatorController"/> on the body parts below its node: each frame, after physics,
/// every layer takes at most one transition, advances its clip, calls the clip's events on the node's
/// <see cref="IAnimationEventReceiver"/> components, and the layers' poses are blended and written to the
/// parts' local positions and rotations (on top of the pose the parts had when they were bound).
/// <para>Events fire once per cycle each time the playhead passes their time, in time order, also when a
/// fast clip passes several cycles in one step; they fire only while the layer's weight is above zero.
/// A set trigger stays set until a transition consumes it or it is reset.</para>
/// </summary>
public sealed partial class Animator : Component
{
    /// <summary>
    /// Bounds the event loop on a huge step; the playhead still advances by the full amount, but
    /// events of cycles past the bound are not sent.
    /// </summary>
    private const int MAX_CYCLES_PER_STEP = 64;

    private AnimatorController? mController;
    /// <summary>
    /// One slot per controller parameter; bools and triggers are held as 0 or 1.
    /// </summary>
    private float[] mValues = [];
    private LayerPlayback[] mLayers = [];
    /// <summary>
    /// Indexed like the controller's Parts, as are the rest and pose arrays; null where no node of
    /// that name was found.
    /// </summary>
    private Transform?[] mParts = [];
    private Vector3[] mRestPositions = [];
    private Quaternion[] mRestRotations = [];
    private PartPose[] mPose = [];
    private PartPose[] mLayerPose = [];
    private bool[] mTouched = [];
    private PartPose[] mFromPose = [];
    private bool[] mFromTouched = [];
    /// <summary>
    /// True while the parts and their rest transforms describe the current figure; clearing it
    /// makes the next evaluation look them up again.
    /// </summary>
    private bool mBound;

    public AnimatorController? Controller
    {
        get => mController;
        set
        {
            if (mController == value)
            {
                return;
            }

            mController = value;
            Reset();
        }
    }

    /// <summary>Multiplies the time every layer advances by.</summary>
    public float Speed { get; set; } = 1f;

    public int LayerCount => mLayers.Length;

    internal int SystemSlot { get; set; } = -1;

    public void SetTrigger(string name) => Set(name, AnimatorParameterType.Trigger, 1f);

    public void ResetTrigger(string name) => Set(name, AnimatorParameterType.Trigger, 0f);

    public bool IsTriggerSet(string name) => Get(name, AnimatorParameterType.Trigger) != 0f;

    public void SetBool(string name, bool value) => Set(name, AnimatorParameterType.Bool, value ? 1f : 0f);

    public bool GetBool(string name) => Get(name, AnimatorParameterType.Bool) != 0f;

    public void SetFloat(string name, float value) => Set(name, AnimatorParameterType.Float, value);

    public float GetFloat(string name) => Get(name, AnimatorParameterType.Float);

    public void SetLayerWeight(int layer, float weight)
    {
        // The unsigned cast turns a negative index into a huge one, so a single comparison rejects
        // both ends.
        if ((uint)layer >= (uint)mLayers.Length)
        {
            Log.Warning($"Animator on '{NodeName}' has no layer {layer}.");
            return;
        }

        // Layer 0 is blended at full weight whatever is stored, so a weight for it is ignored
        // without a warning.
        if (layer > 0)
        {
            mLayers[layer].Weight = Math.Clamp(weight, 0f, 1f);
        }
    }

    public float GetLayerWeight(int layer) => (uint)layer < (uint)mLayers.Length ? mLayers[layer].Weight : 0f;

    /// <summary>
    /// During a fade this names the state being entered, because Enter switches the state at once.
    /// </summary>
    public string? GetCurrentStateName(int layer) =>
        mController is null || (uint)layer >= (uint)mLayers.Length ? null : mController.Layers[layer].States[mLayers[layer].State].Name;

    public bool IsInState(int layer, string stateName) => GetCurrentStateName(layer) == stateName;

    /// <summary>Cycles the layer's current state has played since it was entered.</summary>
    public float GetNormalizedTime(int layer) => (uint)layer < (uint)mLayers.Length ? mLayers[layer].Elapsed : 0f;

    /// <summary>
    /// Evaluates one step of <paramref name="deltaTime"/> seconds now, on top of the frame's own step: used
    /// when a change (a new speed) must show in the current frame.
    /// </summary>
    public void Update(float deltaTime)
    {
        if (IsLive)
        {
            // Evaluate expects time already scaled by Speed. Even a step of 0 can take transitions
            // and rewrites the pose.
            Evaluate(deltaTime * Speed);
        }
    }

    /// <summary>Finds the body parts again, e.g. after the model under the node was replaced.</summary>
    public void Rebind()
    {
        // This must come before the flag is cleared: RestorePose does nothing when unbound, and
        // the next Bind would record an animated pose as rest.
        RestorePose();
        mBound = false;
    }

    internal void Evaluate(float deltaTime)
    {
        var controller = mController;
        if (controller is null)
        {
            return;
        }

        if (!mBound)
        {
            Bind();
        }

        // Playheads only move forward, so a negative step or speed counts as standing still.
        deltaTime = Math.Max(0f, deltaTime);
        var layers = controller.Layers;
        for (int l = 0; l < layers.Count; l++)
        {
            // The transition comes first, so a newly entered state already advances by this step
            // and its opening events can fire in it.
            TakeTransition(layers[l], ref mLayers[l]);
            if (!Advance(layers[l], l, deltaTime))
            {
                // An event disabled or destroyed this animator: leave the pose as it is.
                return;
            }
        }

        BuildPose(layers);
        ApplyPose();
    }

    protected override void OnEnable() => Scene.Animators.Add(this);

    /// <summary>
    /// Disabling only unregisters here: the parameters, the playback and the pose last written stay
    /// as they are.
    /// </summary>
    protected override void OnDisable() => Scene.Animators.Remove(this);

    private string NodeName => IsDestroyed ? "(destroyed)" : Node.Name;

    /// <summary>
    /// Keeps the part within a cycle: 2.3 becomes 0.3, and exactly 1 becomes 0.
    /// </summary>
    private static float Frac(float value) => value - MathF.Floor(value);

    private void Reset()
    {
        RestorePose();
        mBound = false;
        var controller = mController;
        if (controller is null)
        {
            mValues = [];
            mLayers = [];
            return;
        }

        // The arrays below are sized from the controller's counts and not resized until the next
        // reset, so its parameters, layers and parts must not grow after this.
        controller.Freeze();
        mValues = new float[controller.ParameterCount];
        for (int i = 0; i < mValues.Length; i++)
        {
            mValues[i] = controller.GetDefault(i);
        }

        mLayers = new LayerPlayback[controller.Layers.Count];
        for (int l = 0; l < mLayers.Length; l++)
        {
            var layer = controller.Layers[l];
            if (layer.DefaultState is null)
            {
                throw new InvalidOperationException($"Controller '{controller.Name}': layer '{layer.Name}' has no state.");
            }

            // JustEntered lets an event at time 0 fire in the first step, and a previous state of
            // -1 means there is nothing to fade from.
            mLayers[l] = new LayerPlayback
            {
                State = layer.DefaultState.Index,
                JustEntered = true,
                PreviousState = -1,
                Weight = layer.DefaultWeight,
            };
        }

        int parts = controller.Parts.Count;
        mPose = new PartPose[parts];
        mLayerPose = new PartPose[parts];
        mTouched = new bool[parts];
        mFromPose = new PartPose[parts];
        mFromTouched = new bool[parts];
    }

    /// <summary>
    /// Whatever local transform a part has now becomes its rest, so the figure must not be in an
    /// animated pose here. A part that is not found stays null and is skipped from then on.
    /// </summary>
    private void Bind()
    {
        var parts = mController!.Parts;
        mParts = new Transform?[parts.Count];
        mRestPositions = new Vector3[parts.Count];
        mRestRotations = new Quaternion[parts.Count];
        for (int p = 0; p < parts.Count; p++)
        {
            var node = FindPart(Node, parts[p]);
            if (node is not null)
            {
                mParts[p] = node.Transform;
                mRestPositions[p] = node.Transform.LocalPosition;
                mRestRotations[p] = node.Transform.LocalRotation;
            }
        }

        mBound = true;
    }

    private void RestorePose()
    {
        if (!mBound)
        {
            return;
        }

        for (int p = 0; p < mParts.Length; p++)
        {
            var part = mParts[p];
            if (part is not null && !part.Node.IsDestroyed)
            {
                part.SetLocalPositionAndRotation(mRestPositions[p], mRestRotations[p]);
            }
        }
    }

    /// <summary>
    /// Looks through the direct children before descending, and never matches the root itself.
    /// Below that the search is depth first: with A/x/Hand and B/Hand under the root, the one under
    /// A is returned if A comes before B.
    /// </summary>
    private static SceneNode? FindPart(SceneNode root, string name)
    {
        var children = root.Children;
        for (int i = 0; i < children.Count; i++)
        {
            if (children[i].Name == name)
            {
                return children[i];
            }
        }

        for (int i = 0; i < children.Count; i++)
        {
            var found = FindPart(children[i], name);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>
    /// The first transition that holds wins, in list order, and any-state transitions go before the
    /// state's own. Only the any-state ones are barred from re-entering the current state, unless
    /// they allow it.
    /// </summary>
    private void TakeTransition(AnimatorControllerLayer layer, ref LayerPlayback playback)
    {
        var current = layer.States[playback.State];
        var any = layer.AnyStateTransitions;
        for (int i = 0; i < any.Count; i++)
        {
            var transition = any[i];
            if ((transition.Destination != current || transition.CanTransitionToSelf) && ConditionsHold(transition, playback))
            {
                Enter(transition, ref playback);
                return;
            }
        }

        var own = current.Transitions;
        for (int i = 0; i < own.Count; i++)
        {
            if (ConditionsHold(own[i], playback))
            {
                Enter(own[i], ref playback);
                return;
            }
        }
    }

    private bool ConditionsHold(AnimatorTransition transition, in LayerPlayback playback)
    {
        // Elapsed counts cycles and keeps growing on a looping clip, so an exit time of 2.5 waits
        // two and a half cycles. On a clip that does not loop it stops at 1, and without a clip it
        // stays 0.
        if (transition.HasExitTime && playback.Elapsed < transition.ExitTime)
        {
            return false;
        }

        var conditions = transition.ConditionList;
        if (conditions.Count == 0 && !transition.HasExitTime)
        {
            // A transition with nothing to wait for would fire every frame.
            return false;
        }

        // Every condition must hold. Greater and Less are strict, so a value equal to the
        // threshold meets neither.
        for (int c = 0; c < conditions.Count; c++)
        {
            var condition = conditions[c];
            float value = mValues[condition.ParameterIndex];
            bool holds = condition.Mode switch
            {
                AnimatorConditionMode.If => value != 0f,
                AnimatorConditionMode.IfNot => value == 0f,
                AnimatorConditionMode.Greater => value > condition.Threshold,
                AnimatorConditionMode.Less => value < condition.Threshold,
                _ => false,
            };
            if (!holds)
            {
                return false;
            }
        }

        return true;
    }

    private void Enter(AnimatorTransition transition, ref LayerPlayback playback)
    {
        var conditions = transition.ConditionList;
        // Only the triggers named by the transition taken are consumed; others stay set for later
        // steps.
        for (int c = 0; c < conditions.Count; c++)
        {
            int index = conditions[c].ParameterIndex;
            if (mController!.GetParameterType(index) == AnimatorParameterType.Trigger)
            {
                mValues[index] = 0f;
            }
        }

        if (transition.Duration > 0f)
        {
            // The state being left is saved before State and Time are overwritten below. Only one
            // is kept, so a transition taken in the middle of a fade replaces the one that was
            // still fading out.
            playback.PreviousState = playback.State;
            playback.PreviousTime = playback.Time;
            playback.FadeElapsed = 0f;
            playback.FadeDuration = transition.Duration;
        }
        else
        {
            playback.PreviousState = -1;
        }

        playback.State = transition.Destination.Index;
        playback.Time = 0f;
        playback.Elapsed = 0f;
        playback.JustEntered = true;
    }

    /// <summary>
    /// A negative parameter index means no speed parameter. Otherwise the two multiply: speed 1.5
    /// with a parameter of 2 gives 3, and a negative product stops the state.
    /// </summary>
    private float StateSpeed(AnimatorState state)
    {
        float speed = state.Speed;
        if (state.SpeedParameterIndex >= 0)
        {
            speed *= mValues[state.SpeedParameterIndex];
        }

        return Math.Max(0f, speed);
    }

    /// <returns>False when an event took this animator out of play.</returns>
    private bool Advance(AnimatorControllerLayer layer, int index, float deltaTime)
    {
        ref var playback = ref mLayers[index];
        if (playback.IsFading)
        {
            var previous = layer.States[playback.PreviousState];
            if (previous.Clip is { } previousClip)
            {
                // The state being left keeps moving while it fades, but sends no events. With a 2
                // second clip at speed 1, a step of 0.5 seconds adds 0.25.
                float t = playback.PreviousTime + (deltaTime * StateSpeed(previous) / previousClip.Length);
                playback.PreviousTime = previousClip.IsLooping ? Frac(t) : Math.Min(t, 1f);
            }

            // The fade runs on the step itself, not on either state's speed. A step at least as
            // long as the duration finishes it at once, so the pose shows only the new state.
            playback.FadeElapsed += deltaTime;
            if (playback.FadeElapsed >= playback.FadeDuration)
            {
                playback.PreviousState = -1;
            }
        }

        var state = layer.States[playback.State];
        var clip = state.Clip;
        bool entered = playback.JustEntered;
        // Cleared even when no events are sent below, so an opening event missed at zero weight
        // does not fire later.
        playback.JustEntered = false;
        if (clip is null)
        {
            return true;
        }

        float start = playback.Time;
        float delta = deltaTime * StateSpeed(state) / clip.Length;
        // Left unwrapped for FireEvents, which counts cycles from it: from 0.9 a delta of 0.3
        // gives 1.2, while the stored time becomes 0.2.
        float end = start + delta;
        if (!clip.IsLooping)
        {
            end = Math.Min(end, 1f);
        }

        playback.Time = clip.IsLooping ? Frac(end) : end;
        // A clip that does not loop adds only the clamped step, which is 0 once it has reached its
        // end.
        playback.Elapsed += clip.IsLooping ? delta : end - start;

        // The playhead has already moved, so events passed at zero weight are dropped, not kept
        // for later.
        if (clip.Events.Count == 0 || (index > 0 && playback.Weight <= 0f))
        {
            return true;
        }

        return FireEvents(clip, start, end, entered);
    }

    /// <summary>
    /// Sends the events after start and up to and including end, so one lying on the border of two
    /// steps fires once. From 0.9 to 1.2, an event at 0.95 fires in cycle 0 and one at 0.1 in cycle
    /// 1, at 1.1. On entering a state the start counts too, or an event at time 0 would be missed.
    /// </summary>
    private bool FireEvents(AnimationClip clip, float start, float end, bool includeStart)
    {
        var events = clip.Events;
        int lastCycle = Math.Min((int)MathF.Floor(end), MAX_CYCLES_PER_STEP);
        for (int cycle = 0; cycle <= lastCycle; cycle++)
        {
            for (int e = 0; e < events.Count; e++)
            {
                float at = cycle + events[e].Time;
                bool after = includeStart && cycle == 0 ? at >= start : at > start;
                if (!after || at > end)
                {
                    continue;
                }

                Send(events[e].FunctionName);
                if (!IsLive)
                {
                    return false;
                }
            }
        }

        return true;
    }

    private void Send(string functionName)
    {
        var components = Node.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is IAnimationEventReceiver receiver && components[i].IsLive)
            {
                receiver.OnAnimationEvent(functionName);
                // A receiver may disable or destroy this animator; the remaining receivers are
                // then not called, and FireEvents makes the same check to end the evaluation.
                if (!IsLive)
                {
                    return;
                }
            }
        }
    }

    private void Set(string name, AnimatorParameterType type, float value)
    {
        int index = Find(name, type);
        if (index >= 0)
        {
            mValues[index] = value;
        }
    }

    private float Get(string name, AnimatorParameterType type)
    {
        int index = Find(name, type);
        return index >= 0 ? mValues[index] : 0f;
    }

    /// <summary>
    /// An unknown name, a wrong type or a missing controller gives a warning and -1; Set then
    /// changes nothing and Get returns 0, which reads as false.
    /// </summary>
    private int Find(string name, AnimatorParameterType type)
    {
        var controller = mController;
        int index = controller?.FindParameter(name) ?? -1;
        if (index < 0)
        {
            Log.Warning($"Animator on '{NodeName}' has no parameter '{name}'.");
            return -1;
        }

        if (controller!.GetParameterType(index) != type)
        {
            Log.Warning($"Animator on '{NodeName}': parameter '{name}' is a {controller.GetParameterType(index)}, not a {type}.");
            return -1;
        }

        return index;
    }
}
