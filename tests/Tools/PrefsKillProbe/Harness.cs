/*
 * Runs the game as a child process again and again, ends it part-way and checks what the next load
 * of its folder would see. Run drives each round through the same three steps: Start launches the
 * child, Follow turns the lines it prints into an Outcome, and Judge opens the folder in this
 * process and compares it with that Outcome. First-launch rounds each get a new folder and an
 * empty State; random rounds share one folder, and the State that Judge returns is the baseline
 * for the next round. Judge must run only after Follow has seen the child exit, since both
 * processes use the same files. Findings add up in the counter fields, which decide the result of
 * Run.
 */
using System.Diagnostics;
using System.Globalization;
using AirtimeRider.Engine;
using Debug = AirtimeRider.Engine.Debug;

namespace AirtimeRider.Tools.PrefsKillProbe;

/// <summary>
/// Kills the game (<see cref="PlayChild"/>) and judges the folder it leaves: the store loads without
/// damage; it holds exactly the last acknowledged commit or the one that was being written (so no
/// group is torn and no acknowledged write is lost); the first-launch grant is all there or not at
/// all; the open-level count and every level record never go backwards.
/// </summary>
internal sealed class Harness
{
    private readonly string self;
    /// <summary>
    /// Totals over all rounds. Only damaged, torn, lost and backwards make the run fail; the other
    /// three are for the report.
    /// </summary>
    private int kills, torn, lost, backwards, damaged, acks, records;
    private readonly SortedDictionary<string, int> killedAt = new(StringComparer.Ordinal);

    /// <summary>
    /// Highest level number in the default level folder, used by Judge as the cap on the open-level
    /// count.
    /// </summary>
    private readonly int levelCount = AirtimeRider.Game.LevelFileLoader.HighestNumber(
        AirtimeRider.Game.LevelFileLoader.LoadFolder(AirtimeRider.Game.LevelFileLoader.DefaultFolder));

    public Harness(string selfPath) => self = selfPath;

    public int Run(int randomKills, bool firstLaunch, int seed, double maxSeconds)
    {
        // Repeats the child seeds and kill delays for the same seed, though where a kill lands
        // still depends on real time.
        var rng = new System.Random(seed);
        var watch = Stopwatch.StartNew();
        if (firstLaunch)
        {
            int saves = 0;
            // The number of commits is not known beforehand, so k grows until neither the "before"
            // nor the "after" child dies. If k = 4 is the first that nobody reaches, saves stays
            // at 3.
            for (int k = 1; ; k++)
            {
                bool reached = false;
                foreach (bool after in new[] { false, true })
                {
                    var folder = Directory.CreateTempSubdirectory("killharness-first-").FullName;
                    var run = Start(folder, seed, firstLaunchOnly: true, dieAt: k, dieAfter: after);
                    var r = Follow(run, killAfterSeconds: null);
                    reached |= r.DiedAtCommit;
                    if (r.DiedAtCommit) kills++;
                    Judge(folder, r, new State());
                    Directory.Delete(folder, true);
                }
                if (!reached) break;
                saves = k;
            }
            Console.WriteLine($"  first launch: killed before and after each of its {saves} commits");
        }
        var play = Directory.CreateTempSubdirectory("killharness-play-").FullName;
        // Must be carried from round to round: a fresh State here would hide progress lost between
        // two rounds.
        var known = new State();
        for (int i = 0; i < randomKills && watch.Elapsed.TotalSeconds < maxSeconds; i++)
        {
            var run = Start(play, rng.Next(), firstLaunchOnly: false, dieAt: 0, dieAfter: false);
            // The delay is from 0.2 to just under 6.2 seconds, counted from the child's "ready"
            // line and not from its launch, so slow start-up does not use it up.
            var r = Follow(run, killAfterSeconds: 0.2 + rng.NextDouble() * 6.0);
            kills++;
            killedAt[r.Moment] = killedAt.GetValueOrDefault(r.Moment) + 1;
            acks += r.Acks;
            records += r.Records.Count;
            known = Judge(play, r, known);
        }
        Directory.Delete(play, true);
        Console.WriteLine($"  random kills by moment: {string.Join(", ", killedAt.Select(kv => kv.Key + " " + kv.Value))}; {acks} commits acknowledged, {records} record files checked");
        Console.WriteLine($"  kills {kills}  damaged stores {damaged}  torn groups {torn}  lost writes {lost}  went backwards {backwards}  ({watch.Elapsed.TotalSeconds:0} s)");
        return damaged + torn + lost + backwards == 0 ? 0 : 1;
    }

    /// <summary>What the harness knows of the folder: its last acknowledged preferences and record counts.</summary>
    private sealed class State
    {
        /// <summary>
        /// These defaults equal the fallbacks Judge passes to GetInt, so an empty store compares as
        /// unchanged and not as gone backwards.
        /// </summary>
        public int LevelOpen = 1, FirstOpened;
        /// <summary>The preferences the folder held when last judged (none at first).</summary>
        public string Loaded = Digest.Of(new Dictionary<string, PrefValue>());
        /// <summary>
        /// Highest count known for each record, keyed by file name; the name in the child's
        /// "record" line has to be that same file name to match.
        /// </summary>
        public Dictionary<string, int> Records = new();
    }

    private sealed record Outcome(string? LastAck, string? InFlight, bool DiedAtCommit, Dictionary<string, int> Records, string Errors, string Moment, int Acks);

    private Process Start(string folder, int seed, bool firstLaunchOnly, int dieAt, bool dieAfter)
    {
        // The dotnet host gets the path in self as its first argument, so self has to be something
        // that host can run.
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false,
        };
        // The child reads these by position, so their order is a contract with it.
        foreach (var a in new[] { self, "play", folder, seed.ToString(CultureInfo.InvariantCulture), firstLaunchOnly ? "first-launch" : "play",
                     dieAt.ToString(CultureInfo.InvariantCulture), dieAfter ? "after" : "before" })
            start.ArgumentList.Add(a);
        return Process.Start(start)!;
    }

    private static Outcome Follow(Process p, double? killAfterSeconds)
    {
        string? lastAck = null, inFlight = null;
        string moment = "start-up";
        int ackCount = 0;
        var records = new Dictionary<string, int>();
        // Read alongside standard output, because a child that fills an unread error pipe would
        // block and never finish.
        var errors = p.StandardError.ReadToEndAsync();
        Stopwatch? sinceReady = null;
        var lines = new System.Collections.Concurrent.BlockingCollection<string>();
        var reader = Task.Run(() =>
        {
            string? line;
            while ((line = p.StandardOutput.ReadLine()) is not null) lines.Add(line);
            lines.CompleteAdding();
        });
        foreach (var line in Consume(lines, () => killAfterSeconds is double s && sinceReady is not null && sinceReady.Elapsed.TotalSeconds >= s))
        {
            var f = line.Split(' ');
            switch (f[0])
            {
                case "ready": sinceReady = Stopwatch.StartNew(); break;
                case "begin": inFlight = f[2]; break;
                // An ack closes the open begin. After begin A, ack A, begin B and a kill, LastAck
                // is A and InFlight is B, and Judge accepts either.
                case "ack": lastAck = f[2]; inFlight = null; ackCount++; break;
                case "record": records[f[1]] = int.Parse(f[2], CultureInfo.InvariantCulture); break;
                case "moment": moment = f[1]; break;
            }
        }
        if (!p.HasExited) p.Kill(); // SIGKILL: no chance to finish the write in progress
        p.WaitForExit();
        // Waits until the pipe is read to its end; otherwise an ack still in it would be missed
        // and a good store judged wrongly.
        reader.Wait();
        // Lines printed before the kill count too.
        while (lines.TryTake(out var rest))
        {
            var f = rest.Split(' ');
            if (f[0] == "begin") inFlight = f[2];
            else if (f[0] == "ack") { lastAck = f[2]; inFlight = null; ackCount++; }
            else if (f[0] == "record") records[f[1]] = int.Parse(f[2], CultureInfo.InvariantCulture);
        }
        // With a timed kill the exit code is Follow's own doing, so only a run left to end by
        // itself can count as having died at a commit.
        bool died = p.ExitCode != 0 && killAfterSeconds is null;
        if (killAfterSeconds is null && p.ExitCode is not (0 or 137)) Console.Error.WriteLine($"  the game failed (exit {p.ExitCode}): {errors.Result}");
        return new Outcome(lastAck, inFlight, died, records, errors.Result, inFlight is not null ? "mid-commit" : moment, ackCount);
    }

    private static IEnumerable<string> Consume(System.Collections.Concurrent.BlockingCollection<string> lines, Func<bool> timeUp)
    {
        // The 20 ms limit on each take lets timeUp be checked even while the child prints nothing.
        while (!lines.IsCompleted && !timeUp())
            if (lines.TryTake(out var line, 20)) yield return line;
    }

    private State Judge(string folder, Outcome r, State before)
    {
        // The store loads inside its constructor, so the sink is swapped just around it; a single
        // log entry counts as damage.
        var log = new MemoryLogSink();
        Debug.SetSinks(log);
        var store = new FilePreferencesStore(folder);
        Debug.SetSinks(new ConsoleLogSink());
        if (log.Entries.Count > 0) { damaged++; Console.Error.WriteLine("  damaged store: " + string.Join(" | ", log.Lines)); }
        var digest = Digest.Of(store.Values);
        // Killed before its first commit landed, a run must leave the folder as it found it.
        bool known = digest == r.LastAck || digest == r.InFlight || (r.LastAck is null && digest == before.Loaded);
        if (!known)
        {
            // Either a group landed in part (torn) or an acknowledged commit is missing (lost).
            if (r.InFlight is null) lost++; else torn++;
            Console.Error.WriteLine($"  the store holds {digest}; last acknowledged {r.LastAck ?? "none"}, in flight {r.InFlight ?? "none"}");
        }
        // For coins only presence is checked, with int.MinValue standing for "not set", since play
        // changes the amount.
        int first = store.GetInt("firstOpened", 0);
        if (first == 1 && !(store.GetInt("coins", int.MinValue) != int.MinValue && store.GetInt("playerSelected1", 0) == 1
                            && new[] { 1, 2, 6 }.All(b => store.GetInt($"Bike_{b}_Requirement", 0) == 1)))
        {
            torn++;
            Console.Error.WriteLine("  the first-launch grant is torn: firstOpened is set without all of its values");
        }
        // The map lowers an open-level count past the last level to the number of levels (completing
        // the last level counts one past it), so the count is compared up to that number.
        var now = new State { LevelOpen = Math.Min(store.GetInt("levelOpen", 1), levelCount), FirstOpened = first, Loaded = digest };
        if (now.LevelOpen < before.LevelOpen || now.FirstOpened < before.FirstOpened)
        {
            backwards++;
            Console.Error.WriteLine($"  went backwards: levelOpen {before.LevelOpen} → {now.LevelOpen}, firstOpened {before.FirstOpened} → {now.FirstOpened}");
        }
        foreach (var path in Directory.EnumerateFiles(folder, "Level_*_Data.data"))
        {
            var name = Path.GetFileName(path);
            var text = File.ReadAllText(path);
            int count;
            try { count = System.Text.Json.JsonSerializer.Deserialize<AirtimeRider.Game.LevelData>(text, new System.Text.Json.JsonSerializerOptions { IncludeFields = true })!.levelCompletedCount; }
            catch (System.Text.Json.JsonException) { damaged++; Console.Error.WriteLine($"  damaged record {name}: {text}"); continue; }
            // The floor is the higher of what earlier rounds left and what this child reported.
            // With 3 before and 4 reported, a file holding 3 went back, while one holding 5 passes
            // and becomes the next floor.
            int floor = Math.Max(before.Records.GetValueOrDefault(name), r.Records.GetValueOrDefault(name));
            if (count < floor) { backwards++; Console.Error.WriteLine($"  record {name} went back from {floor} to {count}"); }
            now.Records[name] = Math.Max(count, floor);
        }
        // The loop above sees only files that exist, so a deleted record shows up only by
        // comparing the known names.
        foreach (var (name, count) in before.Records.Concat(r.Records))
            if (!now.Records.ContainsKey(name)) { lost++; Console.Error.WriteLine($"  record {name} (count {count}) is gone"); }
        return now;
    }
}
