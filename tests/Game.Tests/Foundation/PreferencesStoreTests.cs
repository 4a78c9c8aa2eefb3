/*
 * Tests FilePreferencesStore, which keeps preferences in one file, against killed processes,
 * damaged content and things that are not ordinary files. For kills, a separate probe process does
 * the writing and prints an ack for each finished write; RunAndKill collects the acks, and the
 * test then reopens the folder to look for them. The other tests mostly plant a file, open a store
 * over it and check the values, the copy set aside and the log. Log sinks are static, so a test
 * that swaps them puts a console sink back in its finally block.
 */
using System.Diagnostics;
using System.Reflection;
using AirtimeRider.Engine;
using Debug = AirtimeRider.Engine.Debug;

namespace AirtimeRider.Game.Tests.Foundation;

/// <summary>The desktop file store under kills and damage. Swaps the global log sinks, so runs alone.</summary>
[Collection("Runtime")]
public sealed class PreferencesStoreTests
{
    /// <summary>
    /// The path to the probe is stored in this assembly's metadata. Single throws if the entry is
    /// missing or present twice, so a broken build setup shows up at once.
    /// </summary>
    private static string ProbePath =>
        typeof(PreferencesStoreTests).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>()
            .Single(a => a.Key == "PrefsKillProbe").Value!;

    private static string NewFolder() => Directory.CreateTempSubdirectory("prefs-").FullName;

    /// <summary>Runs the probe until it has acknowledged <paramref name="killAfter"/> writes, kills it, returns every ack it printed.</summary>
    private static List<int> RunAndKill(string folder, int first, int killAfter)
    {
        // Prefers the dotnet host named by the environment, so the probe runs on the same
        // installation as the tests, and otherwise takes the one on the PATH.
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var a in new[] { ProbePath, folder, first.ToString(), "100000" }) start.ArgumentList.Add(a);
        using var probe = Process.Start(start)!;
        var acks = new List<int>();
        var watch = Stopwatch.StartNew();
        string? line;
        // The count is tested first, so no further line is awaited once enough acks are in. A null
        // line means the probe closed its output, and the check after the loop turns that into a
        // failure with its error text.
        while (acks.Count < killAfter && (line = probe.StandardOutput.ReadLine()) is not null)
        {
            if (line.StartsWith("ack ", StringComparison.Ordinal)) acks.Add(int.Parse(line[4..]));
            Assert.True(watch.Elapsed < TimeSpan.FromSeconds(60), "the probe is too slow to acknowledge writes");
        }
        if (acks.Count < killAfter) Assert.Fail("the probe stopped early: " + probe.StandardError.ReadToEnd());
        probe.Kill(); // SIGKILL on Unix: no chance to finish the write in progress
        probe.WaitForExit();
        // Acks already printed before the kill count too: their writes had returned.
        foreach (var rest in probe.StandardOutput.ReadToEnd().Split('\n'))
            if (rest.StartsWith("ack ", StringComparison.Ordinal)) acks.Add(int.Parse(rest[4..].Trim()));
        // May hold more than killAfter numbers, because the probe keeps writing until the kill
        // takes effect. Callers should go by the highest number, not by the count they asked for.
        return acks;
    }

    [Fact]
    public void A_process_killed_while_writing_leaves_a_store_that_loads_and_holds_every_acknowledged_write()
    {
        var folder = NewFolder();
        var log = new MemoryLogSink();
        Debug.SetSinks(log);
        try
        {
            // Grows over all rounds, so each reopening also checks the writes of earlier rounds. A
            // later kill may not cost an older value.
            var acked = new List<int>();
            int next = 0;
            foreach (var killAfter in new[] { 1, 40, 7, 150 })
            {
                var acks = RunAndKill(folder, next, killAfter);
                acked.AddRange(acks);
                // If the highest ack is 5, write 6 may or may not have reached the file. The next
                // round starts at 7, and 6 is never checked.
                next = acks.Max() + 2; // skip the write that may have been cut short

                var store = new FilePreferencesStore(folder);
                Assert.Empty(log.Lines); // loaded without moving anything aside
                // The default of -1 can't equal a write number, so a lost key can't pass for a
                // stored one.
                foreach (var i in acked) Assert.Equal(i, store.GetInt("k" + i, -1));
                // At least, not exactly: a write can land just before the kill without its ack
                // being printed, which leaves "last" one ahead of the acks.
                Assert.True(int.Parse(store.GetString("last", "-1")) >= acks.Max());
            }
            Assert.DoesNotContain(Directory.GetFiles(folder), f => f.Contains(".damaged-"));
        }
        finally
        {
            Debug.SetSinks(new ConsoleLogSink());
        }
    }

    /// <summary>
    /// Two sound entries that are placed before, after or between damaged ones. Their values differ
    /// from the defaults used in the checks, so a kept 4 can't be confused with the fallback 1.
    /// </summary>
    private const string Good = "{\"key\":\"levelOpen\",\"int\":4},{\"key\":\"music\",\"float\":0.25}";

    /// <summary>
    /// Damaged files: "<FF>" stands for a byte that is not UTF-8. Entries that read well are kept
    /// (levelOpen 4 and music 0.25 when <paramref name="keepsGood"/>), only the damaged ones go.
    /// </summary>
    [Theory]
    [InlineData("{\"version\":1,\"entries\":[" + Good + ",{\"key\":\"coins\",\"int\":10", true, "breaks off")] // truncated
    [InlineData("this is not JSON", false, "malformed")]
    [InlineData("", false, "breaks off")]
    [InlineData("[1,2,3]", false, "does not hold a JSON object")]
    [InlineData("{\"version\":1}", false, "no \"entries\" list")]
    [InlineData("{\"version\":1,\"entries\":[" + Good + ",{\"key\":\"coins\",\"int\":\"ten\"}]}", true, "entry 2 ('coins') holds \"ten\", not a 32-bit integer")]
    [InlineData("{\"version\":1,\"entries\":[" + Good + ",{\"key\":\"coins\",\"int\":1.5}]}", true, "entry 2 ('coins') holds 1.5")]
    [InlineData("{\"version\":1,\"entries\":[" + Good + ",{\"key\":\"sound\",\"float\":true}]}", true, "entry 2 ('sound') holds true, not a float")]
    [InlineData("{\"version\":1,\"entries\":[" + Good + ",{\"key\":\"LastDateTime\",\"string\":\"2026<FF>\"}]}", true, "entry 2 ('LastDateTime'): its value is not UTF-8 text")]
    [InlineData("{\"version\":1,\"entries\":[{\"key\":\"co<FF>ins\",\"int\":1}," + Good + "]}", true, "entry 0: its key is not UTF-8 text")]
    [InlineData("{\"version\":1,\"entries\":[7," + Good + ",{\"int\":3}]}", true, "entry 3 has no key")]
    public void A_damaged_store_file_keeps_every_entry_that_reads_well_and_a_copy_of_itself(string content, bool keepsGood, string problem)
    {
        var folder = NewFolder();
        var path = Path.Combine(folder, FilePreferencesStore.FileName);
        var bytes = Bytes(content);
        File.WriteAllBytes(path, bytes);
        var log = new MemoryLogSink();
        Debug.SetSinks(log);
        try
        {
            var store = new FilePreferencesStore(folder);
            // Holds for every row: the coins entry is either the damaged one or not there at all.
            // A damaged entry must vanish completely and not come back as 0.
            Assert.False(store.HasKey("coins"));
            Assert.Equal(keepsGood ? 4 : 1, store.GetInt("levelOpen", 1));
            Assert.Equal(keepsGood ? 0.25f : 0.5f, store.GetFloat("music", 0.5f));
            var aside = Assert.Single(Directory.GetFiles(folder, FilePreferencesStore.FileName + ".damaged-*"));
            Assert.Equal(bytes, File.ReadAllBytes(aside)); // nothing of the damaged file is lost
            Assert.Contains(log.Lines, l => l.Contains("damaged") && l.Contains(aside));
            // Entries are numbered from 0 and damaged ones count too. In the last row the bare 7
            // is entry 0, the two good ones are 1 and 2, and the one without a key is entry 3.
            Assert.Contains(log.Lines, l => l.Contains(problem));

            store.SetInt("coins", 1000); // and the store works again
            store.Commit();
            // A second store on the same folder reads from disk, so this proves that the commit
            // wrote the rescued entries along with the new coins.
            var back = new FilePreferencesStore(folder);
            Assert.Equal(1000, back.GetInt("coins", 0));
            Assert.Equal(keepsGood ? 4 : 1, back.GetInt("levelOpen", 1));
        }
        finally
        {
            Debug.SetSinks(new ConsoleLogSink());
        }
    }

    /// <summary>
    /// Builds raw bytes, because a string can't carry a lone 0xFF through UTF-8 encoding: the
    /// character U+00FF would come out as the two bytes C3 BF. For example, "a&lt;FF&gt;b" becomes
    /// 61 FF 62.
    /// </summary>
    private static byte[] Bytes(string content)
    {
        var parts = content.Split("<FF>");
        var all = new List<byte>();
        for (int i = 0; i < parts.Length; i++)
        {
            // The marker stood between two parts, so the byte goes before each part except the
            // first. Text without a marker is a single part and gets no extra byte.
            if (i > 0) all.Add(0xFF);
            all.AddRange(System.Text.Encoding.UTF8.GetBytes(parts[i]));
        }
        return all.ToArray();
    }

    [Fact]
    public void A_pipe_an_oversized_file_or_a_folder_in_place_of_the_store_never_blocks_and_the_game_starts_from_defaults()
    {
        if (!OperatingSystem.IsLinux()) return;
        Debug.SetSinks(new MemoryLogSink());
        try
        {
            var fifoFolder = NewFolder();
            var fifo = Path.Combine(fifoFolder, FilePreferencesStore.FileName);
            Process.Start("mkfifo", fifo).WaitForExit();
            // Opening a pipe without a writer blocks, so the constructor runs in a task and the
            // wait is limited. The pipe itself has to be moved aside like a damaged file.
            var opened = Task.Run(() => new FilePreferencesStore(fifoFolder));
            Assert.True(opened.Wait(TimeSpan.FromSeconds(10)), "opening a store whose file is a pipe blocked");
            Assert.Single(Directory.GetFiles(fifoFolder, FilePreferencesStore.FileName + ".damaged-*"));

            var bigFolder = NewFolder();
            using (var big = File.Create(Path.Combine(bigFolder, FilePreferencesStore.FileName))) big.SetLength(OutsideFile.PreferencesLimit + 1L);
            Assert.False(new FilePreferencesStore(bigFolder).HasKey("coins"));
            Assert.Single(Directory.GetFiles(bigFolder, FilePreferencesStore.FileName + ".damaged-*"));

            var dirFolder = NewFolder();
            Directory.CreateDirectory(Path.Combine(dirFolder, FilePreferencesStore.FileName));
            var store = new FilePreferencesStore(dirFolder);
            store.SetInt("coins", 5);
            // A folder in the file's place makes the write fail, but Commit must not throw. The
            // reason is left in LastWriteProblem, and the value stays readable in memory for the
            // running game.
            store.Commit(); // cannot land, and says why
            Assert.Contains("is a folder", SaveHealthProblem(store));
            Assert.Equal(5, store.GetInt("coins", 0));
        }
        finally
        {
            Debug.SetSinks(new ConsoleLogSink());
        }
    }

    /// <summary>
    /// No problem is reported as null. Turning that into empty text lets the Contains check fail in
    /// the ordinary way.
    /// </summary>
    private static string SaveHealthProblem(FilePreferencesStore store) => store.LastWriteProblem ?? "";

    [Fact]
    public void Damaged_files_found_in_the_same_second_are_all_kept()
    {
        var folder = NewFolder();
        var path = Path.Combine(folder, FilePreferencesStore.FileName);
        Debug.SetSinks(new MemoryLogSink());
        try
        {
            foreach (var content in new[] { "first damage", "second damage", "third damage" })
            {
                File.WriteAllText(path, content);
                // Only the constructor matters here: it finds the damage and moves the file away,
                // which frees the name for the next round. The rounds follow each other so fast
                // that a name built from the time in seconds alone would clash.
                _ = new FilePreferencesStore(folder);
            }
            // Sorted by content, because the order in which a folder lists its files is not
            // guaranteed.
            var kept = Directory.GetFiles(folder, FilePreferencesStore.FileName + ".damaged-*").Select(File.ReadAllText).Order();
            Assert.Equal(new[] { "first damage", "second damage", "third damage" }, kept);
        }
        finally
        {
            Debug.SetSinks(new ConsoleLogSink());
        }
    }

    [Fact]
    public void Values_survive_a_reload_with_their_kinds()
    {
        var folder = NewFolder();
        var store = new FilePreferencesStore(folder);
        store.SetInt("coins", -5);
        store.SetFloat("music", 0.5f);
        store.SetString("LastDateTime", "23.11.2026 17:05:06");
        // JSON has no number for NaN or infinity, so the file needs another way to carry them, and
        // both must still come back as floats.
        store.SetFloat("odd", float.NaN);
        store.SetFloat("far", float.PositiveInfinity);
        store.Commit();
        var back = new FilePreferencesStore(folder);
        Assert.Equal(-5, back.GetInt("coins", 0));
        Assert.Equal(0.5f, back.GetFloat("music", 0f));
        Assert.Equal("23.11.2026 17:05:06", back.GetString("LastDateTime", ""));
        Assert.True(float.IsNaN(back.GetFloat("odd", 0f)));
        Assert.Equal(float.PositiveInfinity, back.GetFloat("far", 0f));
        // Deleting changes the store in memory, and the commit carries it to the file. The last
        // check opens a fresh store to make sure the old values don't return from disk.
        back.DeleteAll();
        back.Commit();
        Assert.False(new FilePreferencesStore(folder).HasKey("coins"));
    }
}
