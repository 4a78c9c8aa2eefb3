namespace AirtimeRider.Engine;

/// <summary>
/// Draws <see cref="mesh"/> with <see cref="material"/> at the object's transform, while the object
/// is active and the renderer enabled.
/// </summary>
public sealed class MeshRenderer : Component
{
    private static readonly List<MeshRenderer> all = new();

    public Mesh? mesh { get; set; }
    public Material? material { get; set; }
    public bool enabled { get; set; } = true;
    /// <summary>Draws a soft contact shadow on the ground under the object.</summary>
    public bool castShadows { get; set; }
    /// <summary>What the window's renderer keeps about this renderer between frames (its batching state).</summary>
    internal object? drawState;

    public MeshRenderer()
    {
        lock (all) all.Add(this);
    }

    /// <summary>Shorthand for a mesh and a material set together.</summary>
    public MeshRenderer Set(Mesh m, Material mat)
    {
        mesh = m;
        material = mat;
        return this;
    }

    /// <summary>Active, enabled and with something to draw.</summary>
    public bool isVisible => enabled && !destroyed && mesh is not null && material is not null && gameObject.activeInHierarchy;

    /// <summary>Every live renderer (the renderer filters by <see cref="isVisible"/>).</summary>
    public static IReadOnlyList<MeshRenderer> allRenderers => all;
    /// <summary>The same list, for per-frame loops that must not box an enumerator.</summary>
    internal static List<MeshRenderer> allRendererList => all;

    internal override void OnEngineRelease()
    {
        lock (all) all.Remove(this);
    }

    [ResetOnBoot]
    private static void ResetRegistry()
    {
        lock (all) all.Clear();
    }
}
