using System.Runtime.InteropServices;

namespace AirtimeRider.Desktop;

/// <summary>The name of the OpenGL renderer of the current context (e.g. "llvmpipe (LLVM 19.1.7, 256 bits)").</summary>
internal static partial class GlRenderer
{
    private const uint GlRendererName = 0x1F01;

    [LibraryImport("libGL.so.1", EntryPoint = "glGetString")]
    private static partial IntPtr GetString(uint name);

    [LibraryImport("libGL.so.1", EntryPoint = "glFlush")]
    private static partial void GlFlush();

    private static bool flushWorks = OperatingSystem.IsLinux();

    /// <summary>
    /// Hands what was drawn so far to the driver (glFlush), so a software renderer rasterises it on
    /// its threads while the main thread goes on to the next part of the frame.
    /// </summary>
    public static void Flush()
    {
        if (!flushWorks) return;
        try { GlFlush(); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { flushWorks = false; }
    }

    /// <summary>The memo of the renderer seen at the last start, in the data folder (not in the save).</summary>
    public const string MemoFile = "graphics-renderer.txt";

    /// <summary>The renderer named in the memo, or "" when there is none to trust (missing, not a regular file, too long, not text).</summary>
    public static string Remembered(string dataFolder)
    {
        var read = Engine.OutsideFile.ReadText(Path.Combine(dataFolder, MemoFile), Engine.OutsideFile.RendererNoteLimit, out var text);
        return read.Status == Engine.OutsideFileStatus.Read ? text.Trim() : "";
    }

    public static void Remember(string dataFolder, string renderer)
    {
        var path = Path.Combine(dataFolder, MemoFile);
        try
        {
            File.WriteAllText(path + ".tmp", renderer.Length > 200 ? renderer[..200] : renderer);
            File.Move(path + ".tmp", path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Engine.Debug.LogWarning($"Graphics: could not note the renderer in {path} ({e.Message}); the next start checks it again.");
        }
    }

    /// <summary>The renderer's name, or null when it cannot be asked (no context, no libGL on this system).</summary>
    public static string? Name()
    {
        if (!OperatingSystem.IsLinux()) return null;
        try
        {
            var p = GetString(GlRendererName);
            return p == IntPtr.Zero ? null : Marshal.PtrToStringUTF8(p);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }
}
