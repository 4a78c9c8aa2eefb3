namespace AirtimeRider.Engine;

public enum FilterMode { Point, Bilinear }
public enum TextureWrapMode { Repeat, Clamp }

/// <summary>
/// A picture made in code: <see cref="width"/> × <see cref="height"/> colours, row 0 at the bottom.
/// Call <see cref="Apply"/> after changing pixels so the renderer uploads them again.
/// </summary>
public sealed class Texture2D
{
    private readonly Color[] pixels;

    public string name { get; set; } = "Texture";
    public int width { get; }
    public int height { get; }
    public FilterMode filterMode { get; set; } = FilterMode.Bilinear;
    public TextureWrapMode wrapMode { get; set; } = TextureWrapMode.Repeat;
    /// <summary>Bumped by <see cref="Apply"/>; the renderer re-uploads a texture whose version it has not seen.</summary>
    public int version { get; private set; }

    public Texture2D(int width, int height)
    {
        if (width < 1 || height < 1 || (long)width * height > 16_777_216)
            throw new ArgumentOutOfRangeException(nameof(width), $"A texture of {width} × {height} pixels is not possible; each side must be at least 1 and the total at most 16M pixels.");
        this.width = width;
        this.height = height;
        pixels = new Color[width * height];
        Array.Fill(pixels, Color.white);
    }

    /// <summary>The pixel at (x, y); coordinates outside the picture are clamped to its edge.</summary>
    public Color GetPixel(int x, int y) => pixels[Index(x, y)];

    public void SetPixel(int x, int y, Color c)
    {
        if ((uint)x < (uint)width && (uint)y < (uint)height) pixels[y * width + x] = c;
    }

    /// <summary>All pixels, row by row from the bottom. A copy.</summary>
    public Color[] GetPixels() => (Color[])pixels.Clone();

    public void SetPixels(Color[] colors)
    {
        if (colors.Length != pixels.Length)
            throw new ArgumentException($"SetPixels needs {pixels.Length} colours for a {width} × {height} texture, got {colors.Length}.", nameof(colors));
        Array.Copy(colors, pixels, pixels.Length);
    }

    /// <summary>Read-only view of the pixels for the renderer.</summary>
    public ReadOnlySpan<Color> Pixels => pixels;

    public void Apply() => version++;

    private int Index(int x, int y) => Math.Clamp(y, 0, height - 1) * width + Math.Clamp(x, 0, width - 1);
}
