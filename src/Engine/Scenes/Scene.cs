namespace AirtimeRider.Engine;

/// <summary>A loaded scene, by build index and name. Index −1 holds the objects that survive scene changes.</summary>
public readonly record struct Scene(int buildIndex, string name)
{
    public static readonly Scene Surviving = new(-1, "DontDestroyOnLoad");
    public bool IsValid => buildIndex >= 0;
}

/// <summary>A scene in the build list: a builder that creates its objects.</summary>
public sealed class SceneDefinition
{
    public string Name { get; }
    public Action Build { get; }
    /// <summary>How long a background load takes before it is ready to activate, real seconds.</summary>
    public float LoadSeconds { get; set; }

    public SceneDefinition(string name, Action build, float loadSeconds = 0f)
    {
        Name = name;
        Build = build;
        LoadSeconds = loadSeconds;
    }
}

/// <summary>
/// A background scene load. Progress stops at 0.9 while <see cref="allowSceneActivation"/> is false;
/// the scene activates at the end of the first frame in which it is both ready and allowed.
/// </summary>
public sealed class AsyncOperation
{
    internal readonly SceneDefinition definition;
    internal readonly int buildIndex;
    internal float readyAtRealTime;

    internal AsyncOperation(SceneDefinition definition, int buildIndex, float readyAt)
    {
        this.definition = definition;
        this.buildIndex = buildIndex;
        readyAtRealTime = readyAt;
    }

    public bool allowSceneActivation { get; set; } = true;
    public bool isDone { get; internal set; }
    internal bool IsReady => Time.unscaledTime >= readyAtRealTime;

    /// <summary>0..0.9 while loading, 0.9 when ready and held, 1 when activated.</summary>
    public float progress
    {
        get
        {
            if (isDone) return 1f;
            float total = definition.LoadSeconds;
            if (total <= 0f || IsReady) return 0.9f;
            float start = readyAtRealTime - total;
            return 0.9f * Mathf.Clamp01((Time.unscaledTime - start) / total);
        }
    }

    public event Action<AsyncOperation>? completed;
    internal void Complete()
    {
        isDone = true;
        completed?.Invoke(this);
    }
}
