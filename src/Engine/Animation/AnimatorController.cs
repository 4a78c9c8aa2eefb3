namespace AirtimeRider.Engine;

/// <summary>
/// A state machine built in code: parameters, states and transitions. It is only a definition; each
/// <see cref="Animator"/> using it keeps its own current state and parameter values, so one controller
/// can serve every copy of a template.
/// </summary>
public sealed class AnimatorController
{
    private readonly List<AnimatorControllerParameter> parameters = new();
    private readonly List<AnimatorState> states = new();
    internal readonly List<AnimatorStateTransition> anyStateTransitions = new();

    public string name { get; }
    public IReadOnlyList<AnimatorControllerParameter> Parameters => parameters;
    public IReadOnlyList<AnimatorState> States => states;
    public IReadOnlyList<AnimatorStateTransition> AnyStateTransitions => anyStateTransitions;
    /// <summary>The state entered first; the first state added unless set.</summary>
    public AnimatorState? defaultState { get; set; }

    public AnimatorController(string name = "Controller") => this.name = name;

    /// <summary>Adds a parameter. A second parameter with the same name is refused (logged) and the first returned.</summary>
    public AnimatorControllerParameter AddParameter(string name, AnimatorControllerParameterType type)
    {
        var existing = FindParameter(name);
        if (existing is not null)
        {
            Debug.LogWarning($"Animator controller '{this.name}': parameter '{name}' already exists; the first one stays.");
            return existing;
        }
        var p = new AnimatorControllerParameter(name, type);
        parameters.Add(p);
        return p;
    }

    /// <summary>Adds a state. A second state with the same name is refused (logged) and the first returned.</summary>
    public AnimatorState AddState(string name, Action<Animator, float>? onUpdate = null)
    {
        var existing = FindState(name);
        if (existing is not null)
        {
            Debug.LogWarning($"Animator controller '{this.name}': state '{name}' already exists; the first one stays.");
            return existing;
        }
        var s = new AnimatorState(name) { onUpdate = onUpdate };
        states.Add(s);
        defaultState ??= s;
        return s;
    }

    /// <summary>A transition tried from every state, before that state's own transitions.</summary>
    public AnimatorStateTransition AddAnyStateTransition(AnimatorState destination)
    {
        var t = new AnimatorStateTransition(destination);
        anyStateTransitions.Add(t);
        return t;
    }

    public AnimatorControllerParameter? FindParameter(string name) => parameters.Find(p => p.name == name);
    public AnimatorState? FindState(string name) => states.Find(s => s.name == name);
    public AnimatorState? FindState(int nameHash) => states.Find(s => s.nameHash == nameHash);
}
