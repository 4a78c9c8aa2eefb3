namespace AirtimeRider.Engine;

/// <summary>
/// A state of a state machine. Its time runs over <see cref="length"/> seconds × <see cref="speed"/>;
/// the hooks let code pose objects while the state is current (there are no keyframed clips).
/// </summary>
public sealed class AnimatorState
{
    public string name { get; }
    public int nameHash { get; }
    /// <summary>Seconds for one pass of the state (normalized time 0 → 1). Must be above 0.</summary>
    public float length = 1f;
    public float speed = 1f;
    /// <summary>Name of a float parameter that multiplies <see cref="speed"/>, or null.</summary>
    public string? speedParameter;
    /// <summary>A looping state starts over after each pass; otherwise it holds at its end.</summary>
    public bool loop = true;

    /// <summary>Called when the state becomes current.</summary>
    public Action<Animator>? onEnter;
    /// <summary>Called every evaluated frame while current, after transitions, with the pose time:
    /// 0..1 within the current pass for a looping state, 0..1 then held at 1 for a non-looping one.</summary>
    public Action<Animator, float>? onUpdate;
    /// <summary>Called when a transition leaves the state.</summary>
    public Action<Animator>? onExit;

    internal readonly List<AnimatorStateTransition> transitions = new();
    public IReadOnlyList<AnimatorStateTransition> Transitions => transitions;

    public AnimatorState(string name)
    {
        this.name = name;
        nameHash = Animator.StringToHash(name);
    }

    /// <summary>Adds a transition to <paramref name="destination"/>; add its conditions to the result.
    /// Transitions are tried in the order they were added.</summary>
    public AnimatorStateTransition AddTransition(AnimatorState destination, bool hasExitTime = false, float exitTime = 1f)
    {
        var t = new AnimatorStateTransition(destination) { hasExitTime = hasExitTime, exitTime = exitTime };
        transitions.Add(t);
        return t;
    }

    public override string ToString() => name;
}
