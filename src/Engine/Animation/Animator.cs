namespace AirtimeRider.Engine;

public enum AnimatorUpdateMode { Normal, UnscaledTime }

/// <summary>
/// Runs an <see cref="AnimatorController"/> on an object: keeps the parameter values, the current state
/// and its time. Evaluated once a frame after Update and timed sequences (before LateUpdate, so a camera
/// rig reads this frame's state): time advances, then at most one transition is taken (any-state
/// transitions first, then the current state's, in the order added), then the current state's
/// <c>onUpdate</c> hook runs. Parameters are set and read by name or hash; an unknown name or a
/// parameter of another kind logs one line per animator and name and changes nothing.
/// </summary>
public sealed class Animator : Behaviour
{
    internal const string BaseLayerName = "Base Layer";

    private sealed class Value
    {
        public AnimatorControllerParameter definition = null!;
        public float f;
        public int i;
        public bool b;
    }

    private AnimatorController? controller;
    private readonly Dictionary<string, Value> values = new();
    private readonly Dictionary<int, Value> valuesByHash = new();
    private readonly HashSet<string> reported = new();
    private AnimatorState? current;
    private float stateTime;
    private bool entered;

    /// <summary>Multiplies the speed of every state.</summary>
    public float speed = 1f;
    public AnimatorUpdateMode updateMode = AnimatorUpdateMode.Normal;

    /// <summary>Raised after every state change with (previous state, new state).</summary>
    public event Action<AnimatorState, AnimatorState>? stateChanged;

    /// <summary>The state machine. Assigning one starts it afresh (default state, default values).</summary>
    public AnimatorController? runtimeAnimatorController
    {
        get => controller;
        set { controller = value; Rebind(); }
    }

    public bool isInitialized => controller is not null;
    public AnimatorState? currentState => current;
    public int parameterCount => controller?.Parameters.Count ?? 0;

    /// <summary>CRC-32 of the name: the same number in every run, as state-name hashes must be.</summary>
    public static int StringToHash(string name)
    {
        uint crc = 0xFFFFFFFFu;
        foreach (char ch in name)
        {
            // UTF-16 code units as two bytes each would change ASCII hashes; names are ASCII in practice,
            // and other characters still hash deterministically through their low and high bytes.
            crc = Crc(crc, (byte)ch);
            if (ch > 0xFF) crc = Crc(crc, (byte)(ch >> 8));
        }
        return unchecked((int)~crc);
    }

    private static uint Crc(uint crc, byte b)
    {
        crc ^= b;
        for (int k = 0; k < 8; k++) crc = (crc & 1) != 0 ? (crc >> 1) ^ 0xEDB88320u : crc >> 1;
        return crc;
    }

    /// <summary>Back to the default state and the default parameter values.</summary>
    public void Rebind()
    {
        values.Clear();
        valuesByHash.Clear();
        current = null;
        stateTime = 0f;
        entered = false;
        if (controller is null) return;
        foreach (var p in controller.Parameters)
        {
            var v = new Value { definition = p, f = p.defaultFloat, i = p.defaultInt, b = p.type == AnimatorControllerParameterType.Bool && p.defaultBool };
            values[p.name] = v;
            valuesByHash[p.nameHash] = v;
        }
    }

    // ------------------------------------------------------------------ parameters

    public void SetFloat(string name, float value) { if (Find(name, AnimatorControllerParameterType.Float, "SetFloat") is { } v) v.f = value; }
    public void SetFloat(int id, float value) { if (Find(id, AnimatorControllerParameterType.Float, "SetFloat") is { } v) v.f = value; }
    public float GetFloat(string name) => Find(name, AnimatorControllerParameterType.Float, "GetFloat")?.f ?? 0f;
    public float GetFloat(int id) => Find(id, AnimatorControllerParameterType.Float, "GetFloat")?.f ?? 0f;

    public void SetInteger(string name, int value) { if (Find(name, AnimatorControllerParameterType.Int, "SetInteger") is { } v) v.i = value; }
    public void SetInteger(int id, int value) { if (Find(id, AnimatorControllerParameterType.Int, "SetInteger") is { } v) v.i = value; }
    public int GetInteger(string name) => Find(name, AnimatorControllerParameterType.Int, "GetInteger")?.i ?? 0;
    public int GetInteger(int id) => Find(id, AnimatorControllerParameterType.Int, "GetInteger")?.i ?? 0;

    public void SetBool(string name, bool value) { if (Find(name, AnimatorControllerParameterType.Bool, "SetBool") is { } v) v.b = value; }
    public void SetBool(int id, bool value) { if (Find(id, AnimatorControllerParameterType.Bool, "SetBool") is { } v) v.b = value; }
    public bool GetBool(string name) => Find(name, AnimatorControllerParameterType.Bool, "GetBool")?.b ?? false;
    public bool GetBool(int id) => Find(id, AnimatorControllerParameterType.Bool, "GetBool")?.b ?? false;

    /// <summary>Sets a trigger: it stays set until a transition that tests it is taken, or <see cref="ResetTrigger(string)"/>.</summary>
    public void SetTrigger(string name) { if (Find(name, AnimatorControllerParameterType.Trigger, "SetTrigger") is { } v) v.b = true; }
    public void SetTrigger(int id) { if (Find(id, AnimatorControllerParameterType.Trigger, "SetTrigger") is { } v) v.b = true; }
    public void ResetTrigger(string name) { if (Find(name, AnimatorControllerParameterType.Trigger, "ResetTrigger") is { } v) v.b = false; }
    public void ResetTrigger(int id) { if (Find(id, AnimatorControllerParameterType.Trigger, "ResetTrigger") is { } v) v.b = false; }
    /// <summary>Whether a trigger is set (waiting to be consumed).</summary>
    public bool GetTrigger(string name) => Find(name, AnimatorControllerParameterType.Trigger, "GetTrigger")?.b ?? false;

    public bool HasParameter(string name) => values.ContainsKey(name);

    private Value? Find(string name, AnimatorControllerParameterType type, string call)
    {
        if (!values.TryGetValue(name ?? "", out var v))
        {
            Report(name ?? "", controller is null
                ? $"Animator on '{this.name}': {call}(\"{name}\") but no state machine is set; ignored."
                : $"Animator on '{this.name}': parameter '{name}' does not exist in '{controller.name}'; {call} ignored.");
            return null;
        }
        return CheckType(v, type, call);
    }

    private Value? Find(int id, AnimatorControllerParameterType type, string call)
    {
        if (!valuesByHash.TryGetValue(id, out var v))
        {
            Report("#" + id, $"Animator on '{name}': no parameter has the hash {id}; {call} ignored.");
            return null;
        }
        return CheckType(v, type, call);
    }

    private Value? CheckType(Value v, AnimatorControllerParameterType type, string call)
    {
        if (v.definition.type == type) return v;
        Report(v.definition.name + "/" + call,
            $"Animator on '{name}': parameter '{v.definition.name}' is a {v.definition.type}, not a {type}; {call} ignored.");
        return null;
    }

    // Once per animator and name: a per-frame setter with a typo would otherwise flood the log.
    private void Report(string key, string message)
    {
        if (reported.Add(key)) Debug.LogWarning(message);
    }

    // ------------------------------------------------------------------ states

    public AnimatorStateInfo GetCurrentAnimatorStateInfo(int layerIndex)
    {
        if (layerIndex != 0)
        {
            Report("layer" + layerIndex, $"Animator on '{name}': layer {layerIndex} does not exist (only layer 0).");
            return default;
        }
        EnsureEntered();
        return new AnimatorStateInfo(current, current is null ? 0f : stateTime / StateLength(current), current is null ? 0f : StateSpeed(current));
    }

    /// <summary>Transitions are instant, so a layer is never between two states.</summary>
    public bool IsInTransition(int layerIndex) => false;

    public bool HasState(int layerIndex, int stateNameHash) => layerIndex == 0 && controller?.FindState(stateNameHash) is not null;

    /// <summary>Makes <paramref name="stateName"/> current at once, at <paramref name="normalizedTime"/>.</summary>
    public void Play(string stateName, int layer = 0, float normalizedTime = 0f)
    {
        var target = controller?.FindState(stateName);
        if (target is null || layer != 0)
        {
            Report("play:" + stateName, $"Animator on '{name}': state '{stateName}' does not exist on layer {layer}; Play ignored.");
            return;
        }
        EnsureEntered();
        SwitchTo(target);
        stateTime = MathF.Max(0f, normalizedTime) * StateLength(target);
    }

    private void EnsureEntered()
    {
        if (entered || controller?.defaultState is not { } start) return;
        entered = true;
        current = start;
        stateTime = 0f;
        start.onEnter?.Invoke(this);
    }

    private void SwitchTo(AnimatorState next)
    {
        var previous = current!;
        previous.onExit?.Invoke(this);
        current = next;
        stateTime = 0f;
        next.onEnter?.Invoke(this);
        stateChanged?.Invoke(previous, next);
    }

    /// <summary>One evaluation (the animator system calls it every frame); <paramref name="dt"/> in seconds.</summary>
    internal void Evaluate(float dt)
    {
        if (controller is null) return;
        float advance = 0f;
        if (!entered) EnsureEntered();
        else if (current is not null) advance = dt * speed * StateSpeed(current);
        if (current is null) return;

        float length = StateLength(current);
        float before = stateTime / length;
        stateTime += advance;
        float now = stateTime / length;
        var taken = Choose(controller.anyStateTransitions, anyState: true, before, now)
                    ?? Choose(current.transitions, anyState: false, before, now);
        if (taken is not null)
        {
            ConsumeTriggers(taken);
            SwitchTo(taken.destinationState);
        }

        var state = current!;
        float t = stateTime / StateLength(state);
        state.onUpdate?.Invoke(this, state.loop ? t - MathF.Floor(t) : MathF.Min(t, 1f));
    }

    private AnimatorStateTransition? Choose(List<AnimatorStateTransition> list, bool anyState, float before, float now)
    {
        foreach (var t in list)
        {
            if (anyState && !t.canTransitionToSelf && ReferenceEquals(t.destinationState, current)) continue;
            if (t.conditions.Count == 0 && !t.hasExitTime) continue;
            if (t.hasExitTime && !ExitTimeReached(t.exitTime, before, now)) continue;
            if (ConditionsHold(t)) return t;
        }
        return null;
    }

    private bool ExitTimeReached(float exitTime, float before, float now)
    {
        if (current!.loop && exitTime < 1f)
            return now - MathF.Floor(now) >= exitTime || MathF.Floor(now) > MathF.Floor(before);
        return now >= exitTime;
    }

    private bool ConditionsHold(AnimatorStateTransition t)
    {
        foreach (var c in t.conditions)
        {
            if (!values.TryGetValue(c.parameter, out var v))
            {
                Report("cond:" + c.parameter, $"Animator on '{name}': a transition to '{t.destinationState.name}' tests the unknown parameter '{c.parameter}'; it never holds.");
                return false;
            }
            if (!Holds(c, v)) return false;
        }
        return true;
    }

    private static bool Holds(AnimatorCondition c, Value v)
    {
        float x = v.definition.type switch
        {
            AnimatorControllerParameterType.Float => v.f,
            AnimatorControllerParameterType.Int => v.i,
            _ => v.b ? 1f : 0f,
        };
        return c.mode switch
        {
            AnimatorConditionMode.If => v.b,
            AnimatorConditionMode.IfNot => !v.b,
            AnimatorConditionMode.Greater => x > c.threshold,
            AnimatorConditionMode.Less => x < c.threshold,
            AnimatorConditionMode.Equals => x == c.threshold,
            AnimatorConditionMode.NotEqual => x != c.threshold,
            _ => false,
        };
    }

    private void ConsumeTriggers(AnimatorStateTransition t)
    {
        foreach (var c in t.conditions)
            if (values.TryGetValue(c.parameter, out var v) && v.definition.type == AnimatorControllerParameterType.Trigger)
                v.b = false;
    }

    private static float StateLength(AnimatorState s) => s.length > 1e-6f ? s.length : 1e-6f;

    private float StateSpeed(AnimatorState s)
    {
        float k = s.speed;
        if (s.speedParameter is { } p && values.TryGetValue(p, out var v) && v.definition.type == AnimatorControllerParameterType.Float)
            k *= v.f;
        return k;
    }

    protected internal override void OnEnable() => Runtime.Current.GetSystem<AnimatorSystem>()?.Add(this);
    protected internal override void OnDisable() => Runtime.Current.GetSystem<AnimatorSystem>()?.Remove(this);
}
