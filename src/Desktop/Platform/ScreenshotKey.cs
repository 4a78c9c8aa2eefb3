using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using AirtimeRider.Engine;
using Raylib_cs;

namespace AirtimeRider.Desktop;

/// <summary>
/// F12, the game's screenshot key. raylib has a screenshot key of its own on F12 (and a GIF recorder
/// on Ctrl+F12) that writes numbered files into the folder the game was started from, overwriting
/// the last run's. So F12 is taken out of the key events before raylib sees them and counted here;
/// the game saves its own time-named shot in the data folder. When the hook cannot be installed
/// (another build of raylib), F12 is read from raylib as before and raylib's copy appears too; the
/// log says where.
/// </summary>
internal static unsafe class ScreenshotKey
{
    private const int GlfwKeyF12 = 301, GlfwPress = 1;
    private static delegate* unmanaged[Cdecl]<IntPtr, int, int, int, int, void> raylibHandler;
    private static bool hooked, tried;
    private static int presses;

    /// <summary>Takes raylib's F12 away once the window is open; false (and one log line) when it cannot.</summary>
    public static bool Install()
    {
        if (tried) return hooked;
        tried = true;
        if (!GlfwMouseHook.Locate("glfwSetKeyCallback", out var set, out var window, out var why))
        {
            Debug.Log($"F12: raylib's own screenshot key stays on and also writes screenshotNNN.png into {Environment.CurrentDirectory} ({why}).");
            return false;
        }
        delegate* unmanaged[Cdecl]<IntPtr, int, int, int, int, void> ours = &OnKey;
        raylibHandler = (delegate* unmanaged[Cdecl]<IntPtr, int, int, int, int, void>)((delegate* unmanaged[Cdecl]<IntPtr, IntPtr, IntPtr>)set)(window, (IntPtr)ours);
        hooked = true;
        return true;
    }

    /// <summary>True once for each F12 press since the last call (with no hook: when raylib saw F12 go down this frame).</summary>
    public static bool TakePress()
    {
        if (!hooked) return Raylib.IsKeyPressed(KeyboardKey.F12);
        if (presses == 0) return false;
        presses--;
        return true;
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void OnKey(IntPtr window, int key, int scancode, int action, int mods)
    {
        if (key == GlfwKeyF12)
        {
            if (action == GlfwPress) presses++;
            return;
        }
        if (raylibHandler != null) raylibHandler(window, key, scancode, action, mods);
    }
}
