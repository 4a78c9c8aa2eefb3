/*
 * Checks how the graphics quality is chosen: from the renderer's name, the player's setting and
 * the stored preference. The cases feed GraphicsSettings plain strings and an in-memory store, so
 * no graphics device or runtime is needed.
 */
namespace AirtimeRider.Engine.Tests;

public class GraphicsSettingsTests
{
    /// <summary>
    /// A missing or empty name counts as hardware, so an unknown renderer is not downgraded.
    /// </summary>
    [Theory]
    [InlineData("llvmpipe (LLVM 15.0.6, 256 bits)", true)]
    [InlineData("softpipe", true)]
    [InlineData("Mesa Software Rasterizer (swrast)", true)]
    [InlineData("GDI Generic", true)]
    [InlineData("Microsoft Basic Render Driver", true)]
    [InlineData("AMD Radeon RX 6600 (radeonsi, navi23, LLVM 15.0.6)", false)]   // LLVM alone is not software
    [InlineData("Mesa Intel(R) UHD Graphics 620 (KBL GT2)", false)]
    [InlineData("", false)]
    [InlineData(null, false)]
    public void Software_renderers_are_told_by_their_name(string? name, bool software) =>
        Assert.Equal(software, GraphicsSettings.IsSoftwareRenderer(name));

    /// <summary>
    /// Only Auto looks at the renderer. High keeps multisampling even in software, and Fast drops
    /// it even on hardware.
    /// </summary>
    [Theory]
    [InlineData(GraphicsQuality.Auto, false, true)]
    [InlineData(GraphicsQuality.Auto, true, false)]
    [InlineData(GraphicsQuality.High, true, true)]
    [InlineData(GraphicsQuality.Fast, false, false)]
    public void Multisampling_follows_the_setting_and_the_renderer(GraphicsQuality q, bool software, bool multisample) =>
        Assert.Equal(multisample, GraphicsSettings.Multisample(q, software));

    [Fact]
    public void The_setting_reads_back_and_an_unknown_stored_value_is_automatic()
    {
        var store = new MemoryPreferencesStore();
        Assert.Equal(GraphicsQuality.Auto, GraphicsSettings.Read(store));
        store.SetInt(GraphicsSettings.PreferenceKey, (int)GraphicsQuality.Fast);
        Assert.Equal(GraphicsQuality.Fast, GraphicsSettings.Read(store));
        // Read falls back to Auto for a number it does not know, whereas Parse trims its text and
        // returns null for an unknown word, leaving the choice to its caller.
        store.SetInt(GraphicsSettings.PreferenceKey, 77);
        Assert.Equal(GraphicsQuality.Auto, GraphicsSettings.Read(store));
        Assert.Equal(GraphicsQuality.High, GraphicsSettings.Parse(" High "));
        Assert.Null(GraphicsSettings.Parse("ultra"));
    }
}
