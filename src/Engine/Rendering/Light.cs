namespace AirtimeRider.Engine;

public enum LightType { Directional }

/// <summary>
/// A directional light shining along its transform's +z. Scenes without an enabled light are lit
/// by <see cref="RenderSettings"/>' default sun so they never draw flat.
/// </summary>
public sealed class Light : Behaviour
{
    private static readonly List<Light> enabledLights = new();

    public LightType type { get; set; } = LightType.Directional;
    public Color color { get; set; } = new(1f, 0.96f, 0.88f);
    public float intensity { get; set; } = 1f;

    public static IReadOnlyList<Light> allLights => enabledLights;

    protected internal override void OnEnable()
    {
        if (!enabledLights.Contains(this)) enabledLights.Add(this);
    }

    protected internal override void OnDisable() => enabledLights.Remove(this);
    protected internal override void OnDestroy() => enabledLights.Remove(this);

    [ResetOnBoot]
    private static void ResetRegistry() => enabledLights.Clear();
}
