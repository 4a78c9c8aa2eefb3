namespace AirtimeRider.Game;

/// <summary>The title card shown at start until the splash and menu scenes exist.</summary>
public static class TitleScene
{
    public static void Build()
    {
    }
}
