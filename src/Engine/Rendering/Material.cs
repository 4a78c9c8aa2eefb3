using System.Numerics;

namespace AirtimeRider.Engine;

/// <summary>
/// How a surface looks: a base colour (alpha below 1 draws it see-through), an emission colour added
/// after lighting, an optional texture, and <see cref="unlit"/> for surfaces that ignore lights and fog
/// shading (signs, glowing markers).
/// </summary>
public sealed class Material
{
    public string name { get; set; } = "Material";
    public Color color { get; set; } = Color.white;
    public Color emission { get; set; } = Color.black;
    public bool unlit { get; set; }
    public Texture2D? mainTexture { get; set; }
    /// <summary>Added to texture coordinates (in texture widths); a scrolling belt moves it every frame.</summary>
    public Vector2 mainTextureOffset { get; set; }
    /// <summary>Texture repeats per unit of texture coordinate.</summary>
    public Vector2 mainTextureScale { get; set; } = Vector2.One;
    /// <summary>Lighting highlight, 0 (matte) to 1 (glossy).</summary>
    public float smoothness { get; set; } = 0.2f;
    /// <summary>
    /// Whether the scene's fog veils the surface with distance. Off for sky objects (the moon): they are
    /// placed far back only to sit behind the course, and fogged they would fade into the fog colour.
    /// </summary>
    public bool fog { get; set; } = true;

    public Material() { }

    public Material(Color color) => this.color = color;

    /// <summary>A copy to change without touching the objects that share <paramref name="source"/>.</summary>
    public Material(Material source)
    {
        name = source.name;
        color = source.color;
        emission = source.emission;
        unlit = source.unlit;
        mainTexture = source.mainTexture;
        mainTextureOffset = source.mainTextureOffset;
        mainTextureScale = source.mainTextureScale;
        smoothness = source.smoothness;
        fog = source.fog;
    }

    /// <summary>Texture offset by property name; the main texture is "_MainTex".</summary>
    public void SetTextureOffset(string property, Vector2 offset)
    {
        if (property == "_MainTex") mainTextureOffset = offset;
        else Debug.LogWarning($"Material '{name}' has no texture property '{property}'; use \"_MainTex\".");
    }

    public Vector2 GetTextureOffset(string property) => property == "_MainTex" ? mainTextureOffset : Vector2.Zero;

    public bool isTransparent => color.a < 0.999f;
}
