using Raylib_cs;

namespace AirtimeRider.Desktop;

/// <summary>
/// What a player who started the game from a launcher (with no terminal) sees when it stops on an
/// error: a plain dark screen with the short message, until a key, a click or the window closes.
/// Drawn with raylib's own font and no game resource, since any of those may be what failed.
/// </summary>
internal static class ErrorScreen
{
    public static void Show(string message)
    {
        if (!Raylib.IsWindowReady()) return;
        var lines = Wrap(message + " Press any key to close.", 70);
        while (!Raylib.WindowShouldClose())
        {
            Raylib.BeginDrawing();
            Raylib.ClearBackground(new Color(24, 20, 36, 255));
            int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
            int size = Math.Clamp(h / 30, 14, 40), gap = size + size / 2;
            int y = h / 2 - lines.Count * gap / 2;
            foreach (var line in lines)
            {
                Raylib.DrawText(line, Math.Max(10, (w - Raylib.MeasureText(line, size)) / 2), y, size, Color.RayWhite);
                y += gap;
            }
            Raylib.EndDrawing();
            if (Raylib.GetKeyPressed() != 0 || Raylib.IsMouseButtonPressed(MouseButton.Left)) break;
        }
    }

    private static List<string> Wrap(string text, int width)
    {
        var lines = new List<string>();
        var line = "";
        foreach (var word in text.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            if (line.Length > 0 && line.Length + 1 + word.Length > width)
            {
                lines.Add(line);
                line = "";
            }
            line = line.Length == 0 ? word : line + " " + word;
        }
        if (line.Length > 0) lines.Add(line);
        return lines;
    }
}
