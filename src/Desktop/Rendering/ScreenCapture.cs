using AirtimeRider.Engine;
using Raylib_cs;

namespace AirtimeRider.Desktop.Rendering;

internal static class ScreenCapture
{
    /// <summary>Where F12 saves the window: a time-named PNG in the data folder's screenshots folder.</summary>
    public static string NextPlayerShot(string dataFolder) =>
        Path.Combine(dataFolder, "screenshots", $"airtime-{DateTime.Now:yyyyMMdd-HHmmss-fff}.png");

    /// <summary>
    /// Saves the frame drawn so far (call before EndDrawing) as a PNG at <paramref name="path"/>,
    /// creating its folder. raylib's own screenshot call keeps only the file name, so the image is
    /// read back and exported with the full path.
    /// </summary>
    public static bool Save(string path)
    {
        string full = Path.GetFullPath(path);
        try
        {
            var dir = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogError($"Cannot write the screenshot {full}: {e.Message}");
            return false;
        }
        Rlgl.DrawRenderBatchActive();
        var img = Raylib.LoadImageFromScreen();
        bool ok = Raylib.ExportImage(img, full);
        Raylib.UnloadImage(img);
        if (ok) Debug.Log($"Screenshot saved to {full}");
        else Debug.LogError($"The screenshot could not be written to {full}.");
        return ok;
    }
}
