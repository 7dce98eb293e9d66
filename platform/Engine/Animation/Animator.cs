/*
 * Runs one state machine per controller layer and hands the resulting clips to the binding cache.
 * Update steps the layers in order: Step advances the times, takes or finishes a transition and
 * calls the behaviours; once all layers have stepped, Sample applies the clips. Parameters live as
 * floats in values, found through parameterIndex; setters only store, and transitions test them
 * during Step. EnsureBound runs ahead of parameter and update calls and starts over when the
 * controller's layer or parameter count has changed. Behaviour callbacks run in the middle of a
 * step and may call back into this class.
 */
using System.Buffers;
using System.Text;

namespace Engine;

/// <summary>
/// Plays an <see cref="AnimatorController"/> on its object: parameters set by code move each layer
/// between states, and the current states' clips are applied to the object and its descendants.
/// While enabled it advances every frame on scaled or unscaled time (<see cref="UpdateMode"/>);
/// <see cref="Update(float)"/> advances it by hand, also while disabled. Disabling it puts it back in its
/// default states with default parameters when it is enabled again, unless <see cref="KeepStateOnDisable"/>.
/// </summary>
public sealed class Animator : Component, IAnimationPlayer
{
    private readonly ClipBindingCache bindings = new();
    /// <summary>
    /// Maps a parameter's name hash to its index, which is the same in values and in
    /// controller.Parameters.
    /// </summary>
    private readonly Dictionary<int, int> parameterIndex = new();
    private readonly List<StateMachineBehaviour> allBehaviours = new();
    private AnimatorController? controller;
    /// <summary>
    /// Bools and triggers are held as 0 or 1; ints are held as floats, exact up to 16,777,216 in
    /// size.
    /// </summary>
    private float[] values = Array.Empty<float>();
    private LayerState[] layers = Array.Empty<LayerState>();
    /// <summary>
    /// Indexed by layer, then state, then factory order. It is filled by position in States and
    /// read by state.Index, so the two must agree.
    /// </summary>
    private StateMachineBehaviour[][][] behaviours = Array.Empty<StateMachineBehaviour[][]>();
    private bool resetOnEnable;

    /// <summary>The state machine played; setting it starts over in its default states.</summary>
    public AnimatorController? Controller
    {
        get => controller;
        set
        {
            // The order matters: Rebind fills parameterIndex, which ReportUnknownParameters then
            // searches. The states left behind get no exit callback.
            controller = value;
            CreateBehaviours();
            Rebind();
            if (controller != null)
            {
                ReportUnknownParameters();
            }
        }
    }

    /// <summary>Multiplies every state's speed; negative values count as 0.</summary>
    public float Speed { get; set; } = 1f;

    public AnimatorUpdateMode UpdateMode { get; set; } = AnimatorUpdateMode.Normal;

    /// <summary>Keeps states and parameters over a disable and enable instead of starting over.</summary>
    public bool KeepStateOnDisable { get; set; }

    public int LayerCount => layers.Length;

    /// <summary>
    /// The hash that names states and parameters: 32-bit FNV-1a over the UTF-8 bytes of the name.
    /// Stable across runs and machines.
    /// </summary>
    public static int StringToHash(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        // GetMaxByteCount gives (length + 1) * 3 for UTF-8, so a name of up to 84 characters needs
        // at most 255 bytes and stays on the stack; longer names borrow a pooled array.
        const int stackLimit = 256;
        var byteCount = Encoding.UTF8.GetMaxByteCount(name.Length);
        byte[]? rented = null;
        Span<byte> buffer = byteCount <= stackLimit ? stackalloc byte[stackLimit] : (rented = ArrayPool<byte>.Shared.Rent(byteCount));
        var written = Encoding.UTF8.GetBytes(name, buffer);
        var hash = 2166136261u;
        for (var i = 0; i < written; i++)
        {
            hash = (hash ^ buffer[i]) * 16777619u;
        }

        if (rented != null)
        {
            ArrayPool<byte>.Shared.Return(rented);
        }

        return unchecked((int)hash);
    }

    public void SetTrigger(string name) => SetTrigger(StringToHash(name), name);

    public void SetTrigger(int id) => SetTrigger(id, null);

    public void ResetTrigger(string name) => Write(StringToHash(name), name, AnimatorParameterType.Trigger, 0f);

    public void ResetTrigger(int id) => Write(id, null, AnimatorParameterType.Trigger, 0f);

    public void SetBool(string name, bool value) => Write(StringToHash(name), name, AnimatorParameterType.Bool, value ? 1f : 0f);

    public void SetBool(int id, bool value) => Write(id, null, AnimatorParameterType.Bool, value ? 1f : 0f);

    public bool GetBool(string name) => Read(StringToHash(name), name, AnimatorParameterType.Bool) != 0f;

    public bool GetBool(int id) => Read(id, null, AnimatorParameterType.Bool) != 0f;

    public void SetInteger(string name, int value) => Write(StringToHash(name), name, AnimatorParameterType.Int, value);

    public void SetInteger(int id, int value) => Write(id, null, AnimatorParameterType.Int, value);

    public int GetInteger(string name) => (int)Read(StringToHash(name), name, AnimatorParameterType.Int);

    public int GetInteger(int id) => (int)Read(id, null, AnimatorParameterType.Int);

    public void SetFloat(string name, float value) => Write(StringToHash(name), name, AnimatorParameterType.Float, value);

    public void SetFloat(int id, float value) => Write(id, null, AnimatorParameterType.Float, value);

    public float GetFloat(string name) => Read(StringToHash(name), name, AnimatorParameterType.Float);

    public float GetFloat(int id) => Read(id, null, AnimatorParameterType.Float);

    /// <summary>True while a trigger is set and not yet consumed.</summary>
    public bool IsTriggerSet(string name) => Read(StringToHash(name), name, AnimatorParameterType.Trigger) != 0f;

    /// <summary>Jumps to a state (by name or "layer.state" path) at a normalised time, ending any blend.</summary>
    public void Play(string stateName, int layer = 0, float normalizedTime = 0f) => Play(StringToHash(stateName), stateName, layer, normalizedTime);

    public void Play(int stateHash, int layer = 0, float normalizedTime = 0f) => Play(stateHash, null, layer, normalizedTime);

    public AnimatorStateInfo GetCurrentAnimatorStateInfo(int layerIndex)
    {
        EnsureBound();
        if (!IsLayer(layerIndex) || layers[layerIndex].Current == null)
        {
            return default;
        }

        var layer = layers[layerIndex];
        return Info(layer.Current!, layer.Time);
    }

    /// <summary>The state being blended in; empty when the layer is not in a transition.</summary>
    public AnimatorStateInfo GetNextAnimatorStateInfo(int layerIndex)
    {
        EnsureBound();
        if (!IsLayer(layerIndex) || layers[layerIndex].Next == null)
        {
            return default;
        }

        var layer = layers[layerIndex];
        return Info(layer.Next!, layer.NextTime);
    }

    public bool IsInTransition(int layerIndex) => IsLayer(layerIndex) && layers[layerIndex].Next != null;

    /// <summary>
    /// Asks the controller itself and not the bound layers, so it does not cause the restart that
    /// EnsureBound can.
    /// </summary>
    public bool HasState(int layerIndex, int stateHash) =>
        controller != null && layerIndex >= 0 && layerIndex < controller.Layers.Count && controller.Layers[layerIndex].FindState(stateHash) != null;

    /// <summary>Advances the state machines by <paramref name="deltaTime"/> seconds and applies the clips.</summary>
    public void Update(float deltaTime)
    {
        EnsureBound();
        if (controller == null)
        {
            return;
        }

        // With a delta of 0 the step still runs: pending enters, transitions whose conditions
        // hold, update callbacks and sampling happen without time passing.
        var delta = Math.Max(deltaTime, 0f) * Math.Max(Speed, 0f);
        for (var i = 0; i < layers.Length; i++)
        {
            Step(i, delta);
        }

        Sample();
    }

    /// <summary>Starts over: default states, default parameters, and clip tracks bound afresh to the objects there are now.</summary>
    public void Rebind()
    {
        bindings.Clear();
        ResetState();
    }

    /// <summary>This animator's behaviours of a kind, over all states.</summary>
    public List<T> GetBehaviours<T>()
        where T : StateMachineBehaviour
    {
        var found = new List<T>();
        foreach (var behaviour in allBehaviours)
        {
            if (behaviour is T match)
            {
                found.Add(match);
            }
        }

        return found;
    }

    void IAnimationPlayer.Advance(float deltaTime) => Update(deltaTime);

    protected internal override void OnEnable()
    {
        // The reset waits for the enable, so states and parameters can still be read while
        // disabled, but values set in that time are lost. A first enable finds the flag false and
        // keeps what was set before it.
        if (resetOnEnable)
        {
            resetOnEnable = false;
            ResetState();
        }

        AnimationSystem.Instance.Add(this);
    }

    protected internal override void OnDisable()
    {
        AnimationSystem.Instance.Remove(this);
        resetOnEnable = !KeepStateOnDisable;
    }

    /// <summary>
    /// The integer part counts whole plays: 3 seconds into a state of length 2 gives 1.5. A state
    /// without length counts as finished, at 1, which also avoids dividing by zero.
    /// </summary>
    private static float NormalizedTime(AnimatorState state, double time) => state.Length > 0f ? (float)(time / state.Length) : 1f;

    /// <summary>Whether normalised time reaching <paramref name="now"/> from <paramref name="before"/> passed the exit time.</summary>
    private static bool PassesExitTime(AnimatorState state, float exitTime, float before, float now)
    {
        if (state.Length <= 0f)
        {
            return true;
        }

        // The formula below would miss a start exactly on exit time 0, since floor(0 - 0) + 1 + 0
        // puts the next point at 1.
        if (before == 0f && exitTime == 0f)
        {
            return true;
        }

        // From 1 up, the exit time is a single moment counted from the state's start: 1.5 is met
        // by a step from 1.4 to 1.6 and not again in later plays.
        if (exitTime >= 1f)
        {
            return before < exitTime && exitTime <= now;
        }

        // Below 1 it is a point in every play: the first such point after "before".
        var next = MathF.Floor(before - exitTime) + 1f + exitTime;
        // With exit time 0.75, a step from 1.7 to 1.8 gives floor(0.95) + 1 + 0.75 = 1.75 and
        // passes. A step from 0.75 to 0.9 also gives 1.75 and does not, so a point already reached
        // is not counted twice.
        return next <= now;
    }

    private void CreateBehaviours()
    {
        allBehaviours.Clear();
        if (controller == null)
        {
            behaviours = Array.Empty<StateMachineBehaviour[][]>();
            return;
        }

        behaviours = new StateMachineBehaviour[controller.Layers.Count][][];
        for (var l = 0; l < controller.Layers.Count; l++)
        {
            var states = controller.Layers[l].States;
            behaviours[l] = new StateMachineBehaviour[states.Count][];
            for (var s = 0; s < states.Count; s++)
            {
                var factories = states[s].BehaviourFactories;
                var made = new StateMachineBehaviour[factories.Count];
                for (var f = 0; f < factories.Count; f++)
                {
                    made[f] = factories[f]();
                    allBehaviours.Add(made[f]);
                }

                behaviours[l][s] = made;
            }
        }
    }

    private void ResetState()
    {
        parameterIndex.Clear();
        if (controller == null)
        {
            values = Array.Empty<float>();
            layers = Array.Empty<LayerState>();
            return;
        }

        var parameters = controller.Parameters;
        values = new float[parameters.Count];
        for (var i = 0; i < parameters.Count; i++)
        {
            // Of two parameters with the same hash the later one wins, because the indexer
            // overwrites.
            parameterIndex[parameters[i].NameHash] = i;
            values[i] = parameters[i].DefaultValue;
        }

        // Each LayerState is replaced whole, so a running blend vanishes without exit callbacks
        // and the default state's enter is pending again.
        layers = new LayerState[controller.Layers.Count];
        for (var i = 0; i < layers.Length; i++)
        {
            layers[i] = new LayerState(controller.Layers[i]);
        }
    }

    private void ReportUnknownParameters()
    {
        foreach (var layer in controller!.Layers)
        {
            foreach (var transition in layer.AnyStateTransitions)
            {
                ReportUnknownParameters(transition, "any state");
            }

            foreach (var state in layer.States)
            {
                foreach (var transition in state.Transitions)
                {
                    ReportUnknownParameters(transition, state.Name);
                }
            }
        }
    }

    private void ReportUnknownParameters(AnimatorTransition transition, string from)
    {
        foreach (var condition in transition.Conditions)
        {
            if (!parameterIndex.ContainsKey(condition.ParameterHash))
            {
                EngineLog.LogError("Controller '" + controller!.Name + "': the transition from " + from + " to '" + transition.Destination.Name
                    + "' tests '" + condition.Parameter + "', which is not one of its parameters; it is never taken.");
            }
        }
    }

    /// <summary>A controller that grew layers or parameters after it was given is taken up afresh.</summary>
    private void EnsureBound()
    {
        // Only the counts are compared. On a difference all progress and parameter values return
        // to their defaults and the behaviours are made again, so instances fetched earlier
        // through GetBehaviours are no longer the ones this animator keeps.
        if (controller != null && (layers.Length != controller.Layers.Count || values.Length != controller.Parameters.Count))
        {
            CreateBehaviours();
            Rebind();
        }
    }

    private bool IsLayer(int layerIndex)
    {
        EnsureBound();
        return layerIndex >= 0 && layerIndex < layers.Length;
    }

    private AnimatorStateInfo Info(AnimatorState state, double time) =>
        new(state, NormalizedTime(state, time), state.Speed * Speed);

    private void SetTrigger(int id, string? name) => Write(id, name, AnimatorParameterType.Trigger, 1f);

    private void Write(int id, string? name, AnimatorParameterType type, float value)
    {
        var index = FindParameter(id, name, type);
        if (index >= 0)
        {
            values[index] = value;
        }
    }

    private float Read(int id, string? name, AnimatorParameterType type)
    {
        var index = FindParameter(id, name, type);
        return index >= 0 ? values[index] : 0f;
    }

    /// <summary>
    /// Returns the index into values, or -1 after a warning when the parameter is unknown or of
    /// another type. Write then stores nothing and Read gives 0, so GetFloat on an int parameter
    /// returns 0 and not its value.
    /// </summary>
    private int FindParameter(int id, string? name, AnimatorParameterType type)
    {
        EnsureBound();
        if (!parameterIndex.TryGetValue(id, out var index))
        {
            EngineLog.LogWarning("Animator '" + GameObject.Name + "' has no parameter '" + (name ?? id.ToString(System.Globalization.CultureInfo.InvariantCulture)) + "'.");
            return -1;
        }

        var actual = controller!.Parameters[index].Type;
        if (actual != type)
        {
            EngineLog.LogWarning("Animator '" + GameObject.Name + "': parameter '" + controller.Parameters[index].Name + "' is a " + actual + ", not a " + type + ".");
            return -1;
        }

        return index;
    }

    private void Play(int stateHash, string? name, int layerIndex, float normalizedTime)
    {
        EnsureBound();
        var state = IsLayer(layerIndex) ? layers[layerIndex].Definition.FindState(stateHash) : null;
        if (state == null)
        {
            EngineLog.LogWarning("Animator '" + GameObject.Name + "' has no state '" + (name ?? stateHash.ToString(System.Globalization.CultureInfo.InvariantCulture)) + "' in layer " + layerIndex + ".");
            return;
        }

        var layer = layers[layerIndex];
        // Both states of a blend are told to exit, the incoming one first. Emptying Next lets Step
        // search for transitions again.
        if (layer.Next != null)
        {
            Notify(layerIndex, layer.Next, layer.NextTime, Callback.Exit);
            layer.Next = null;
        }

        // Before the first step the default state has had no enter, so it gets no exit either;
        // Step later sends the enter to whichever state is current then.
        if (!layer.EnterPending && layer.Current != null)
        {
            Notify(layerIndex, layer.Current, layer.Time, Callback.Exit);
        }

        layer.Current = state;
        // Normalised time may exceed 1 to start in a later play: 1.5 in a state of length 2 gives
        // 3 seconds. The clip itself is applied at the next Update.
        layer.Time = Math.Max(normalizedTime, 0f) * (double)state.Length;
        if (!layer.EnterPending)
        {
            Notify(layerIndex, state, layer.Time, Callback.Enter);
        }
    }

    private void Step(int layerIndex, float delta)
    {
        var layer = layers[layerIndex];
        if (layer.Current == null)
        {
            return;
        }

        if (layer.EnterPending)
        {
            // Cleared before the callback, so that a Play made inside OnStateEnter sends its own
            // exit and enter. Current is read again afterwards because such a call replaces it.
            layer.EnterPending = false;
            Notify(layerIndex, layer.Current, layer.Time, Callback.Enter);
        }

        var current = layer.Current;
        var before = NormalizedTime(current, layer.Time);
        layer.Time += delta * current.Speed;
        // During a blend both states advance at their own speeds and no transition is searched
        // for, so a set trigger waits until the blend is over. BlendElapsed ignores the states'
        // speeds.
        if (layer.Next != null)
        {
            layer.NextTime += delta * layer.Next.Speed;
            layer.BlendElapsed += delta;
        }
        else
        {
            var transition = FindTransition(layer, before, NormalizedTime(current, layer.Time));
            if (transition != null)
            {
                Begin(layerIndex, transition);
            }
        }

        // A blend begun in this step has elapsed 0 against a positive duration, so it ends in a
        // later step: with duration 0.25 and deltas of 0.1, on the third one after. The incoming
        // state keeps the time it has already run, and it had its enter when the blend began.
        if (layer.Next != null && layer.BlendElapsed >= layer.BlendDuration)
        {
            var leaving = layer.Current;
            var leftAt = layer.Time;
            layer.Current = layer.Next;
            layer.Time = layer.NextTime;
            layer.Next = null;
            Notify(layerIndex, leaving, leftAt, Callback.Exit);
        }

        // Current is read afresh, so after an instant transition the destination gets its enter
        // and its first update in the same step.
        Notify(layerIndex, layer.Current, layer.Time, Callback.Update);
        if (layer.Next != null)
        {
            Notify(layerIndex, layer.Next, layer.NextTime, Callback.Update);
        }
    }

    private AnimatorTransition? FindTransition(LayerState layer, float before, float now)
    {
        var current = layer.Current!;
        // Any-state transitions come ahead of the state's own, and in both lists the first that
        // can be taken wins, so list order is priority.
        var any = layer.Definition.AnyStateTransitions;
        for (var i = 0; i < any.Count; i++)
        {
            var transition = any[i];
            // Without the self check, a bool condition that stays true would restart its
            // destination on step after step.
            if ((transition.CanTransitionToSelf || transition.Destination != current) && CanTake(transition, current, before, now))
            {
                return transition;
            }
        }

        var own = current.Transitions;
        for (var i = 0; i < own.Count; i++)
        {
            if (CanTake(own[i], current, before, now))
            {
                return own[i];
            }
        }

        return null;
    }

    private bool CanTake(AnimatorTransition transition, AnimatorState from, float before, float now)
    {
        if (transition.HasExitTime && !PassesExitTime(from, transition.ExitTime, before, now))
        {
            return false;
        }

        var conditions = transition.Conditions;
        for (var i = 0; i < conditions.Count; i++)
        {
            if (!parameterIndex.TryGetValue(conditions[i].ParameterHash, out var index) || !conditions[i].IsMet(values[index]))
            {
                return false;
            }
        }

        return true;
    }

    private void Begin(int layerIndex, AnimatorTransition transition)
    {
        var layer = layers[layerIndex];
        var conditions = transition.Conditions;
        // Only the triggers this transition tests are used up; others stay set. The lookup
        // succeeds because CanTake has just found each parameter. Clearing comes ahead of the
        // callbacks, so a trigger set inside one survives.
        for (var i = 0; i < conditions.Count; i++)
        {
            var index = parameterIndex[conditions[i].ParameterHash];
            if (controller!.Parameters[index].Type == AnimatorParameterType.Trigger)
            {
                values[index] = 0f;
            }
        }

        var destination = transition.Destination;
        // Offset is a fraction of the destination's length: 0.25 of 2 seconds starts at 0.5.
        var startTime = transition.Offset * (double)destination.Length;
        // An instant change leaves Next empty, which also keeps BlendDuration above 0 wherever
        // Sample divides by it.
        if (transition.Duration <= 0f)
        {
            var leaving = layer.Current!;
            var leftAt = layer.Time;
            layer.Current = destination;
            layer.Time = startTime;
            Notify(layerIndex, leaving, leftAt, Callback.Exit);
            Notify(layerIndex, destination, startTime, Callback.Enter);
            return;
        }

        layer.Next = destination;
        layer.NextTime = startTime;
        layer.BlendElapsed = 0f;
        layer.BlendDuration = transition.Duration;
        Notify(layerIndex, destination, startTime, Callback.Enter);
    }

    private void Sample()
    {
        for (var i = 0; i < layers.Length; i++)
        {
            var layer = layers[i];
            // Layer 0 is the base and has full weight, whatever its Definition.Weight says.
            var weight = i == 0 ? 1f : layer.Definition.Weight;
            if (layer.Current != null)
            {
                SampleState(layer.Current, layer.Time, weight);
            }

            if (layer.Next != null)
            {
                // The outgoing state has been applied at the full layer weight; the incoming one
                // follows with its share of the blend, so 0.1 of 0.25 seconds elapsed gives 0.4.
                SampleState(layer.Next, layer.NextTime, weight * Math.Clamp(layer.BlendElapsed / layer.BlendDuration, 0f, 1f));
            }
        }
    }

    private void SampleState(AnimatorState state, double time, float weight)
    {
        var clip = state.Clip;
        if (clip == null)
        {
            return;
        }

        var normalized = NormalizedTime(state, time);
        // A looping clip keeps the fraction, so 2.25 becomes 0.25 and a whole number lands on the
        // start; other clips hold their end at 1.
        var clipTime = clip.Loop ? normalized - MathF.Floor(normalized) : Math.Min(normalized, 1f);
        bindings.Apply(clip, GameObject, clipTime, weight);
    }

    private void Notify(int layerIndex, AnimatorState state, double time, Callback callback)
    {
        var ofLayer = behaviours[layerIndex];
        // A state whose Index lies past the array built by CreateBehaviours is treated as having
        // no behaviours.
        if (state.Index >= ofLayer.Length || ofLayer[state.Index].Length == 0)
        {
            return;
        }

        var attached = ofLayer[state.Index];
        var info = Info(state, time);
        for (var i = 0; i < attached.Length; i++)
        {
            try
            {
                switch (callback)
                {
                    case Callback.Enter:
                        attached[i].OnStateEnter(this, info, layerIndex);
                        break;
                    case Callback.Update:
                        attached[i].OnStateUpdate(this, info, layerIndex);
                        break;
                    default:
                        attached[i].OnStateExit(this, info, layerIndex);
                        break;
                }
            }
            catch (Exception e)
            {
                // A failing behaviour is logged here, so the remaining ones are still told and the
                // step runs to its end.
                EngineLog.LogException(e);
            }
        }
    }

    private enum Callback
    {
        Enter,
        Update,
        Exit,
    }

    private sealed class LayerState(AnimatorLayer definition)
    {
        public AnimatorLayer Definition { get; } = definition;

        public AnimatorState? Current { get; set; } = definition.DefaultState;

        /// <summary>
        /// Seconds spent in the state, not wrapped at its length; as a double it still takes up
        /// small frame deltas after long play.
        /// </summary>
        public double Time { get; set; }

        /// <summary>The first state's enter is reported on the first update, not when the animator is made.</summary>
        public bool EnterPending { get; set; } = true;

        public AnimatorState? Next { get; set; }

        public double NextTime { get; set; }

        public float BlendElapsed { get; set; }

        public float BlendDuration { get; set; }
    }
}
