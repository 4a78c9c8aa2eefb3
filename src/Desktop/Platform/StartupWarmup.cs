using System.Reflection;
using System.Runtime.CompilerServices;
using AirtimeRider.Engine;
using AirtimeRider.Game;

namespace AirtimeRider.Desktop;

/// <summary>
/// Compiles the game's code ahead of need on a background thread while the window opens and the
/// splash shows: without it the first level load spends most of its time in the JIT (a cold
/// Gameplay build took about 230 ms, against 15 ms once compiled). Also hashes one level, so the JSON
/// writer has its metadata built and the hash library is loaded before the first level is chosen; and
/// starts the sounds (<see cref="GameSounds.Preload"/>), the UI fonts' atlases
/// (<see cref="Ui.Fonts.RasteriseAhead"/>) and the read of the level folder
/// (<see cref="LevelFileLoader.ReadShippedAhead"/>) on the thread pool.
/// Only reads the code, the level folder and the font files; touches no game state.
/// </summary>
internal static class StartupWarmup
{
    public static void Begin()
    {
        // The sounds are read from their cache (or made, on a first start) and the font atlases
        // rasterised while the window opens, instead of the first scene waiting for them.
        GameSounds.Preload();
        Ui.Fonts.RasteriseAhead();
        var levels = LevelFileLoader.ReadShippedAhead();
        var thread = new Thread(() => Run(levels)) { IsBackground = true, Priority = ThreadPriority.BelowNormal, Name = "Startup warm-up" };
        thread.Start();
    }

    private static void Run(Task<IReadOnlyList<LevelFile>> levels)
    {
        try
        {
            // A run hashes its level and bike for the replay: the serializer's metadata for writing and
            // the system's hash library are made here, not in the first level load.
            if (levels.Result.Count > 0) ReplayFile.HashLevel(levels.Result[0]);
            ReplayFile.HashBike(1);
        }
        catch (Exception e) when (e is AggregateException or IOException or UnauthorizedAccessException) { /* the real load says what is wrong */ }
        // The game first (the scenes the player reaches first), then the engine, physics and desktop.
        foreach (var asm in new[] { typeof(GameScenes).Assembly, typeof(Runtime).Assembly, typeof(nkast.Aether.Physics2D.Dynamics.World).Assembly, typeof(StartupWarmup).Assembly })
            Compile(asm);
    }

    private const BindingFlags All = BindingFlags.DeclaredOnly | BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic;

    private static void Compile(Assembly asm)
    {
        Type[] types;
        try { types = asm.GetTypes(); }
        catch (ReflectionTypeLoadException e) { types = e.Types.Where(t => t is not null).ToArray()!; }
        foreach (var type in types)
        {
            if (type.ContainsGenericParameters) continue;
            foreach (var m in type.GetMethods(All)) Prepare(m);
            foreach (var c in type.GetConstructors(All)) Prepare(c);
        }
    }

    private static void Prepare(MethodBase m)
    {
        if (m.IsAbstract || m.ContainsGenericParameters || (m.MethodImplementationFlags & MethodImplAttributes.InternalCall) != 0) return;
        if ((m.Attributes & MethodAttributes.PinvokeImpl) != 0) return;
        try { RuntimeHelpers.PrepareMethod(m.MethodHandle); }
        catch (Exception) { /* a method the JIT cannot prepare ahead is compiled when first called, as usual */ }
    }
}
