namespace AirtimeRider.Engine;

/// <summary>
/// A move to <see cref="destinationState"/> when every condition holds and, with
/// <see cref="hasExitTime"/>, once the source state's normalized time has reached <see cref="exitTime"/>
/// (for a looping state with an exit time below 1: in every pass). Transitions are instant.
/// A transition with neither conditions nor exit time is never taken.
/// </summary>
public sealed class AnimatorStateTransition
{
    public AnimatorState destinationState { get; }
    public bool hasExitTime;
    public float exitTime = 1f;
    /// <summary>For any-state transitions: whether it may re-enter the state that is already current.</summary>
    public bool canTransitionToSelf;

    internal readonly List<AnimatorCondition> conditions = new();
    public IReadOnlyList<AnimatorCondition> Conditions => conditions;

    public AnimatorStateTransition(AnimatorState destination) => destinationState = destination;

    /// <summary>Adds a condition; returns the transition so conditions can be chained.</summary>
    public AnimatorStateTransition AddCondition(AnimatorConditionMode mode, float threshold, string parameter)
    {
        conditions.Add(new AnimatorCondition(mode, threshold, parameter));
        return this;
    }
}
