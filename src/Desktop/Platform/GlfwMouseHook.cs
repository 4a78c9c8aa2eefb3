using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using AirtimeRider.Engine;
using Raylib_cs;

namespace AirtimeRider.Desktop;

/// <summary>
/// Hears every mouse button event of the window as GLFW delivers it, before raylib folds them into
/// one state per frame, and hands it on to raylib's own handler. raylib links GLFW inside its
/// library without exporting it, so <c>glfwSetMouseButtonCallback</c> is found through the library
/// file's symbol table. When that fails (another build of the library), the game reads the buttons
/// once a frame as before and the log says so.
/// </summary>
internal static unsafe class GlfwMouseHook
{
    private static MouseButtonLatch? latch;
    private static delegate* unmanaged[Cdecl]<IntPtr, int, int, int, void> raylibHandler;

    /// <summary>Installs the hook on the open window; false (and one log line) when it cannot.</summary>
    public static bool Install(MouseButtonLatch target)
    {
        if (!Locate("glfwSetMouseButtonCallback", out var set, out var window, out var why)) return Fail(why);
        latch = target;
        delegate* unmanaged[Cdecl]<IntPtr, int, int, int, void> ours = &OnMouseButton;
        raylibHandler = (delegate* unmanaged[Cdecl]<IntPtr, int, int, int, void>)((delegate* unmanaged[Cdecl]<IntPtr, IntPtr, IntPtr>)set)(window, (IntPtr)ours);
        Debug.Log("Mouse: every button event is heard between frames (quick clicks count).");
        return true;
    }

    /// <summary>
    /// Finds GLFW's <paramref name="function"/> (a callback setter) inside raylib's library and raylib's
    /// open window; false with the reason when either cannot be found or checked.
    /// </summary>
    internal static bool Locate(string function, out IntPtr setter, out IntPtr window, out string why)
    {
        setter = window = IntPtr.Zero;
        try
        {
            var path = LoadedLibraryPath("libraylib.so");
            if (path is null) { why = "raylib's library is not among the loaded ones"; return false; }
            var symbols = ElfSymbols.Read(path, function, "InitWindow", "platform");
            if (symbols.Count < 3) { why = $"{Path.GetFileName(path)} has no symbol table for GLFW"; return false; }
            var library = NativeLibrary.Load(path);
            long start = (long)NativeLibrary.GetExport(library, "InitWindow") - (long)symbols["InitWindow"];
            // raylib's platform data starts with its GLFW window; it must be the window raylib reports.
            window = *(IntPtr*)(start + (long)symbols["platform"]);
            if (window == IntPtr.Zero || window != (IntPtr)Raylib.GetWindowHandle()) { why = "the window handle does not match"; return false; }
            setter = (IntPtr)(start + (long)symbols[function]);
            why = "";
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            why = e.Message;
            return false;
        }
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void OnMouseButton(IntPtr window, int button, int action, int mods)
    {
        latch?.Record(button, action != 0);   // GLFW_RELEASE is 0, GLFW_PRESS 1
        if (raylibHandler != null) raylibHandler(window, button, action, mods);
    }

    private static bool Fail(string why)
    {
        Debug.Log($"Mouse: buttons are read once a frame, a click quicker than a frame may be missed ({why}).");
        return false;
    }

    private static string? LoadedLibraryPath(string fileName)
    {
        foreach (var line in File.ReadLines("/proc/self/maps"))
        {
            int slash = line.IndexOf('/');
            if (slash >= 0 && line.EndsWith("/" + fileName, StringComparison.Ordinal)) return line[slash..];
        }
        return null;
    }
}

/// <summary>Values of named symbols in an ELF64 file's full symbol table (<c>.symtab</c>).</summary>
internal static class ElfSymbols
{
    public static Dictionary<string, ulong> Read(string path, params string[] names)
    {
        var found = new Dictionary<string, ulong>();
        var bytes = File.ReadAllBytes(path);
        var span = bytes.AsSpan();
        if (bytes.Length < 64 || span[0] != 0x7F || span[1] != (byte)'E' || span[4] != 2 || span[5] != 1) return found;   // 64-bit, little-endian
        long sectionTable = (long)U64(span, 0x28);
        int entrySize = U16(span, 0x3A), count = U16(span, 0x3C);
        for (int i = 0; i < count; i++)
        {
            long s = sectionTable + i * (long)entrySize;
            if (s + 64 > bytes.Length || U32(span, s + 4) != 2) continue;   // SHT_SYMTAB
            long symbols = (long)U64(span, s + 0x18), size = (long)U64(span, s + 0x20), symbolSize = (long)U64(span, s + 0x38);
            long strings = sectionTable + U32(span, s + 0x28) * (long)entrySize;
            if (symbolSize < 24 || strings + 64 > bytes.Length) continue;
            long stringsAt = (long)U64(span, strings + 0x18);
            for (long at = symbols; at + symbolSize <= Math.Min(symbols + size, bytes.Length); at += symbolSize)
            {
                long name = stringsAt + U32(span, at);
                if (name >= bytes.Length) continue;
                int end = span[(int)name..].IndexOf((byte)0);
                if (end <= 0) continue;
                var text = System.Text.Encoding.ASCII.GetString(span.Slice((int)name, end));
                if (Array.IndexOf(names, text) >= 0 && U64(span, at + 8) != 0) found.TryAdd(text, U64(span, at + 8));
            }
        }
        return found;
    }

    private static ushort U16(ReadOnlySpan<byte> b, long at) => System.Buffers.Binary.BinaryPrimitives.ReadUInt16LittleEndian(b[(int)at..]);
    private static uint U32(ReadOnlySpan<byte> b, long at) => System.Buffers.Binary.BinaryPrimitives.ReadUInt32LittleEndian(b[(int)at..]);
    private static ulong U64(ReadOnlySpan<byte> b, long at) => System.Buffers.Binary.BinaryPrimitives.ReadUInt64LittleEndian(b[(int)at..]);
}
