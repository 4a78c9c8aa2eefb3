namespace AirtimeRider.Desktop.Ui;

/// <summary>Draws the user-interface canvases of the running scene over the 3D view.</summary>
internal static class UiDrawer
{
    /// <summary>Called once per frame after the 3D pass, inside BeginDrawing/EndDrawing.</summary>
    public static void Draw(int screenWidth, int screenHeight)
    {
    }
}
