using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace AirtimeRider.Desktop;

/// <summary>
/// Stops the ALSA library from printing its own errors to standard error (it does so for every
/// device it probes when there is no sound card). Whether sound works is still reported, once, by
/// the audio output. Does nothing where ALSA is not installed.
/// </summary>
internal static unsafe class AlsaQuiet
{
    private static bool installed;

    public static void Install()
    {
        if (installed || !OperatingSystem.IsLinux()) return;
        installed = true;
        if (!NativeLibrary.TryLoad("libasound.so.2", out var lib)) return;
        if (!NativeLibrary.TryGetExport(lib, "snd_lib_error_set_handler", out var setHandler)) return;
        // The library stays loaded: the handler must outlive every later ALSA call.
        ((delegate* unmanaged<delegate* unmanaged[Cdecl]<IntPtr, int, IntPtr, int, IntPtr, void>, int>)setHandler)(&Ignore);
    }

    // ALSA's handler is printf-like (file, line, function, error, format, ...); the variadic tail is
    // the caller's to clean up on this ABI, so a handler that reads none of it is safe.
    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void Ignore(IntPtr file, int line, IntPtr function, int error, IntPtr format) { }
}
