namespace AirtimeRider.Engine;

/// <summary>A snapshot of the current state of an animator layer.</summary>
public readonly struct AnimatorStateInfo
{
    private readonly string stateName;

    /// <summary>Hash of the state's name (<see cref="Animator.StringToHash"/>).</summary>
    public int shortNameHash { get; }
    /// <summary>Hash of "Base Layer." + the state's name.</summary>
    public int fullPathHash { get; }
    /// <summary>Passes through the state so far: the integer part counts completed loops.</summary>
    public float normalizedTime { get; }
    /// <summary>Seconds of one pass.</summary>
    public float length { get; }
    public float speed { get; }
    public bool loop { get; }

    internal AnimatorStateInfo(AnimatorState? state, float normalizedTime, float speed)
    {
        stateName = state?.name ?? "";
        shortNameHash = state?.nameHash ?? 0;
        fullPathHash = state is null ? 0 : Animator.StringToHash(Animator.BaseLayerName + "." + state.name);
        this.normalizedTime = normalizedTime;
        length = state?.length ?? 0f;
        this.speed = speed;
        loop = state?.loop ?? false;
    }

    /// <summary>True when the state is called <paramref name="name"/> (or "Base Layer." + that name).</summary>
    public bool IsName(string name) =>
        stateName.Length > 0 && (name == stateName || name == Animator.BaseLayerName + "." + stateName);

    public override string ToString() => $"{stateName} @ {normalizedTime:0.###}";
}
