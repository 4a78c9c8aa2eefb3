using System.Diagnostics;
using System.Globalization;
using AirtimeRider.Engine;
using Debug = AirtimeRider.Engine.Debug;
using AirtimeRider.Game;
using AirtimeRider.Tools.FileFuzz;

// Usage: FileFuzz [--inputs N] [--seed S] [--reader NAME] [--max-ms MS] [--max-mb MB] [--failures DIR] [--levels DIR]
// Feeds N inputs (default 2000) to each reader. Exit 0 when no input made a reader throw, hang
// (over --max-ms, default 5000) or allocate more than --max-mb (default 512) for one input;
// failing inputs are written to --failures (default ./fuzz-failures) to replay with --replay FILE.
int inputs = 2000, maxMs = 5000, maxMb = 512;
long seed = 1;
string? only = null, replay = null;
string failures = Path.GetFullPath("fuzz-failures");
string levels = Path.Combine(AppContext.BaseDirectory, "levels");
for (int i = 0; i < args.Length; i++)
{
    string Next() => i + 1 < args.Length ? args[++i] : throw new ArgumentException($"{args[i]} needs a value");
    switch (args[i])
    {
        case "--inputs": inputs = int.Parse(Next(), CultureInfo.InvariantCulture); break;
        case "--seed": seed = long.Parse(Next(), CultureInfo.InvariantCulture); break;
        case "--reader": only = Next(); break;
        case "--max-ms": maxMs = int.Parse(Next(), CultureInfo.InvariantCulture); break;
        case "--max-mb": maxMb = int.Parse(Next(), CultureInfo.InvariantCulture); break;
        case "--failures": failures = Path.GetFullPath(Next()); break;
        case "--levels": levels = Next(); break;
        case "--replay": replay = Next(); break;
        default:
            Console.Error.WriteLine($"unknown option {args[i]}; see the head of Program.cs");
            return 2;
    }
}

// The readers log every damage they find; thousands of lines would drown the summary.
Debug.SetSinks(new CountingSink());
// The level-record reader asks the engine for the data folder only when made without one; no boot is needed.
var readers = Readers.All(levels).Where(r => only is null || r.Name == only).ToList();
if (readers.Count == 0)
{
    Console.Error.WriteLine($"no reader named '{only}'; readers: {string.Join(", ", Readers.All(levels).Select(r => r.Name))}");
    return 2;
}
var scratchRoot = Directory.CreateTempSubdirectory("filefuzz-").FullName;

// A watchdog: one input that runs too long is a hang; it is saved and the run ends at once.
var current = (Reader: "", Index: -1L, Input: Array.Empty<byte>(), Started: 0L);
var watchdog = new Thread(() =>
{
    while (true)
    {
        Thread.Sleep(100);
        var c = current;
        if (c.Index >= 0 && Stopwatch.GetElapsedTime(c.Started).TotalMilliseconds > maxMs)
        {
            var file = Save(failures, c.Reader, c.Index, c.Input);
            Console.Error.WriteLine($"HANG: reader {c.Reader}, input {c.Index} ran over {maxMs} ms; saved to {file}");
            Environment.Exit(3);
        }
    }
}) { IsBackground = true };
watchdog.Start();

if (replay is not null)
{
    var bytes = File.ReadAllBytes(replay);
    foreach (var r in readers)
    {
        var dir = Directory.CreateTempSubdirectory("filefuzz-replay-").FullName;
        try { r.Read(bytes, dir); Console.WriteLine($"{r.Name}: read without escaping"); }
        catch (Exception e) { Console.WriteLine($"{r.Name}: ESCAPED {e}"); }
    }
    return 0;
}

int failed = 0;
long memoryBefore = GC.GetTotalMemory(forceFullCollection: true);
Console.WriteLine($"FileFuzz: {inputs} inputs per reader, seed {seed}");
foreach (var r in readers)
{
    var seeds = r.Seeds();
    int escapes = 0, floods = 0;
    long worstAlloc = 0;
    double worstMs = 0;
    var watch = Stopwatch.StartNew();
    for (long k = 0; k < inputs; k++)
    {
        var rng = new System.Random(InputSeed(seed, r.Name, k));
        var input = Mutator.Make(seeds, rng);
        var dir = Path.Combine(scratchRoot, r.Name + "-" + (k % 64).ToString(CultureInfo.InvariantCulture));
        if (Directory.Exists(dir)) Directory.Delete(dir, true);
        Directory.CreateDirectory(dir);
        long alloc0 = GC.GetAllocatedBytesForCurrentThread();
        long t0 = Stopwatch.GetTimestamp();
        current = (r.Name, k, input, t0);
        try
        {
            r.Read(input, dir);
        }
        catch (Exception e)
        {
            escapes++;
            if (escapes <= 5) Console.Error.WriteLine($"ESCAPE: reader {r.Name}, input {k}: {e.GetType().Name}: {e.Message} (saved to {Save(failures, r.Name, k, input)})");
        }
        current = ("", -1, Array.Empty<byte>(), 0);
        double ms = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        long alloc = GC.GetAllocatedBytesForCurrentThread() - alloc0;
        worstMs = Math.Max(worstMs, ms);
        worstAlloc = Math.Max(worstAlloc, alloc);
        if (alloc > maxMb * 1024L * 1024L)
        {
            floods++;
            if (floods <= 5) Console.Error.WriteLine($"MEMORY: reader {r.Name}, input {k} allocated {alloc / 1048576.0:0} MB (saved to {Save(failures, r.Name, k, input)})");
        }
    }
    failed += escapes + floods;
    Console.WriteLine($"  {r.Name,-14} {inputs,8} inputs  escapes {escapes}  over-memory {floods}  hangs 0  "
                      + $"slowest {worstMs:0.0} ms  most allocated {worstAlloc / 1048576.0:0.0} MB  ({watch.Elapsed.TotalSeconds:0.0} s)");
}
long memoryAfter = GC.GetTotalMemory(forceFullCollection: true);
Console.WriteLine($"  live memory before {memoryBefore / 1048576.0:0.0} MB, after {memoryAfter / 1048576.0:0.0} MB");
if (memoryAfter - memoryBefore > 64L * 1024 * 1024)
{
    Console.Error.WriteLine("MEMORY: live memory grew by more than 64 MB over the run");
    failed++;
}
try { Directory.Delete(scratchRoot, true); } catch (IOException) { }
Console.WriteLine(failed == 0 ? "FileFuzz: no failures" : $"FileFuzz: {failed} failures");
return failed == 0 ? 0 : 1;

// The same (seed, reader, index) gives the same input in every run (string.GetHashCode would not).
static int InputSeed(long seed, string reader, long index)
{
    ulong h = 14695981039346656037UL;
    foreach (char ch in reader) h = (h ^ ch) * 1099511628211UL;
    h ^= (ulong)seed * 0x9E3779B97F4A7C15UL;
    h ^= (ulong)index * 0xC2B2AE3D27D4EB4FUL;
    return (int)(h ^ (h >> 32));
}

static string Save(string folder, string reader, long index, byte[] input)
{
    Directory.CreateDirectory(folder);
    var file = Path.Combine(folder, $"{reader}-{index}.bin");
    File.WriteAllBytes(file, input);
    return file;
}

internal sealed class CountingSink : ILogSink
{
    public long Lines;
    public void Write(LogType type, string message) => Interlocked.Increment(ref Lines);
}
