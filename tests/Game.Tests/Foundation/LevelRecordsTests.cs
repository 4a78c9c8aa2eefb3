/*
 * Covers the per-level records of completions and stars, from the component that changes them down
 * to the bytes on disk. AchievemnetsManager, created by the Splash scene, installs the store in
 * the static DataHandler; LevelAchievementsData, created by the Gameplay scene, loads the selected
 * level's record and saves it after a success. Most tests therefore go through BootInitialised
 * first and then LoadGameplay. Others skip Splash, to see the state before initialisation or to
 * install a persister of their own.
 */
using System.Text;
using AirtimeRider.Engine;

namespace AirtimeRider.Game.Tests.Foundation;

[Collection("Runtime")]
public sealed class LevelRecordsTests
{
    // The first scene holds the records manager, the gameplay scene the level's working copy.
    private static readonly SceneDefinition[] Scenes =
    {
        new("Splash", () => new GameObject("Records").AddComponent<AchievemnetsManager>()),
        new("Gameplay", () => new GameObject("LevelRecord").AddComponent<LevelAchievementsData>()),
    };

    /// <summary>
    /// Loading Splash creates the manager, and the step lets it install the store. The assertion
    /// stops a test here if that did not happen, before it could mistake an uninitialised store for
    /// a missing record.
    /// </summary>
    private static HeadlessHost BootInitialised()
    {
        var host = HeadlessHost.Boot(Scenes, null, GameScenes.Assembly);
        host.LoadScene("Splash");
        host.Step();
        Assert.True(DataHandler.isInitialized);
        return host;
    }

    /// <summary>
    /// Level 7 gives Level_7_Data.data. The folder is looked up on each call, so the path follows
    /// the running host and the method is meant to be used after a boot.
    /// </summary>
    private static string RecordFile(int level) => Path.Combine(Application.persistentDataPath, $"Level_{level}_Data.data");

    /// <summary>
    /// The level has to be chosen before the scene loads, because the new component reads its
    /// record for that level. The steps run the load and that read before the caller looks at the
    /// instance.
    /// </summary>
    private static void LoadGameplay(HeadlessHost host, int level)
    {
        LevelSelection.LevelSelect = level;
        SceneManager.LoadScene("Gameplay");
        host.Step(2);
    }

    [Fact]
    public void A_record_file_is_compact_utf8_json_without_bom_or_line_break_and_a_save_replaces_longer_content()
    {
        using var host = BootInitialised();
        // The planted content is longer than the record that replaces it, so a save that overwrote
        // without truncating would leave a tail behind.
        File.WriteAllText(RecordFile(7), "{\"levelCompletedCount\":123456,\"starsEarned\":3}   \n\n garbage that is longer");
        DataHandler.Save("Level_7_Data", new LevelData { levelCompletedCount = 2, starsEarned = 3 });
        // Bytes are compared and not text, since reading as text would silently drop a byte order
        // mark.
        Assert.Equal(Encoding.UTF8.GetBytes("{\"levelCompletedCount\":2,\"starsEarned\":3}"), File.ReadAllBytes(RecordFile(7)));
        // The record must be the only file left, so a temporary file used while saving may not
        // remain after it.
        Assert.Equal(new[] { "Level_7_Data.data" }, Directory.GetFiles(Application.persistentDataPath).Select(Path.GetFileName));
    }

    [Fact]
    public void Completions_count_up_across_scene_loads_and_the_star_value_is_replaced()
    {
        using var host = BootInitialised();
        LoadGameplay(host, 4);
        var record = LevelAchievementsData.instance!;
        Assert.Equal((0, 0), (record.levelCompletedCount, record.starsEarned));
        record.UpdateLevelSuccessData(3);
        Assert.Equal("{\"levelCompletedCount\":1,\"starsEarned\":3}", File.ReadAllText(RecordFile(4)));

        LoadGameplay(host, 4); // a restart: fresh component, fresh load
        record = LevelAchievementsData.instance!;
        Assert.Equal((1, 3), (record.levelCompletedCount, record.starsEarned));
        // A worse result on purpose: the count goes from 1 to 2 while the stars drop from 3 to 1.
        // The record keeps the latest star value, not the best one.
        record.UpdateLevelSuccessData(1);
        Assert.Equal("{\"levelCompletedCount\":2,\"starsEarned\":1}", File.ReadAllText(RecordFile(4)));
        Assert.True(AchievemnetsManager.instance.Alive()); // survived both loads
    }

    [Fact]
    public void GetData_keeps_the_fields_when_there_is_no_record_and_an_empty_file_is_no_record_without_a_log_line()
    {
        using var host = BootInitialised();
        DataHandler.Save("Level_2_Data", new LevelData { levelCompletedCount = 5, starsEarned = 2 });
        File.WriteAllText(RecordFile(3), "");
        var record = new GameObject().AddComponent<LevelAchievementsData>();
        Assert.True(record.GetData(2));
        // Clears what came before, so the empty log at the end speaks only for the two misses,
        // level 9 without a file and level 3 with an empty one. Both must leave the 5 and 2 loaded
        // from level 2 in place.
        host.Log.Clear();
        Assert.False(record.GetData(9));
        Assert.False(record.GetData(3));
        Assert.Equal((5, 2), (record.levelCompletedCount, record.starsEarned));
        Assert.Empty(host.Log.Lines);
    }

    [Theory]
    [InlineData("{\"levelCompletedCount\":2,")]
    [InlineData("not json")]
    [InlineData("{\"levelCompletedCount\":\"two\",\"starsEarned\":3}")]
    [InlineData("[1,2]")]
    public void A_damaged_record_reads_as_no_record_with_a_log_line_naming_the_file_is_kept_aside_and_the_next_save_replaces_it(string content)
    {
        using var host = BootInitialised();
        File.WriteAllText(RecordFile(6), content);
        // This load is the one that meets the damage and moves the file away. The GetData call
        // below then finds no file, which is why exactly one copy is expected.
        LoadGameplay(host, 6); // the scene's own load must not fail
        var record = LevelAchievementsData.instance!;
        Assert.False(record.GetData(6));
        // The log writes paths with forward slashes, so the expected path is converted to match on
        // Windows too.
        Assert.True(host.Log.Contains(RecordFile(6).Replace('\\', '/')));
        var aside = Assert.Single(Directory.GetFiles(Application.persistentDataPath, "Level_6_Data.data.damaged-*"));
        Assert.Equal(content, File.ReadAllText(aside)); // what is left of it is not overwritten
        Assert.Contains(host.Log.Lines, l => l.Contains("It was moved to"));
        // The damaged record counted as none, so the component still holds 0 and this success
        // writes a count of 1.
        record.UpdateLevelSuccessData(2);
        Assert.Equal("{\"levelCompletedCount\":1,\"starsEarned\":2}", File.ReadAllText(RecordFile(6)));
    }

    /// <summary>
    /// Each row breaks one field and leaves the other valid, to show that they are corrected
    /// separately: a count of -3 becomes 0, stars of -1 become 0 and stars of 9 become 3. The
    /// record still counts as found.
    /// </summary>
    [Theory]
    [InlineData("{\"levelCompletedCount\":-3,\"starsEarned\":2}", 0, 2)]
    [InlineData("{\"levelCompletedCount\":5,\"starsEarned\":-1}", 5, 0)]
    [InlineData("{\"levelCompletedCount\":5,\"starsEarned\":9}", 5, 3)]
    public void Counts_no_save_writes_are_brought_into_range_with_a_log_line(string content, int count, int stars)
    {
        using var host = BootInitialised();
        File.WriteAllText(RecordFile(2), content);
        var record = new GameObject().AddComponent<LevelAchievementsData>();
        Assert.True(record.GetData(2));
        Assert.Equal((count, stars), (record.levelCompletedCount, record.starsEarned));
        Assert.True(host.Log.Contains("The record Level_2_Data holds"));
    }

    [Fact]
    public void A_completion_count_at_the_top_saturates_instead_of_wrapping_negative()
    {
        using var host = BootInitialised();
        // The count is already the largest 32-bit integer. Adding 1 would wrap to -2147483648,
        // which the next load would turn into 0 completions.
        File.WriteAllText(RecordFile(1), "{\"levelCompletedCount\":2147483647,\"starsEarned\":3}");
        LoadGameplay(host, 1);
        LevelAchievementsData.instance!.UpdateLevelSuccessData(3);
        Assert.Equal("{\"levelCompletedCount\":2147483647,\"starsEarned\":3}", File.ReadAllText(RecordFile(1)));
    }

    [Fact]
    public void The_half_written_file_of_a_killed_save_is_removed_and_a_pipe_or_a_huge_file_reads_as_no_record()
    {
        var folder = Directory.CreateTempSubdirectory("records-").FullName;
        // Planted before the persister exists, because its constructor does the clean-up. The
        // finished file for the same level must survive that and still read as one completion.
        File.WriteAllText(Path.Combine(folder, "Level_4_Data.data.tmp"), "{\"levelCompl");
        File.WriteAllText(Path.Combine(folder, "Level_4_Data.data"), "{\"levelCompletedCount\":1,\"starsEarned\":1}");
        using var host = HeadlessHost.Boot(Scenes, null, GameScenes.Assembly);
        var persister = new FilePersister(folder);
        Assert.False(File.Exists(Path.Combine(folder, "Level_4_Data.data.tmp")));
        DataHandler.Initialize(new EngineSerializer(), persister);
        Assert.Equal(1, DataHandler.Get<LevelData>("Level_4_Data")!.levelCompletedCount);

        if (OperatingSystem.IsLinux())
        {
            System.Diagnostics.Process.Start("mkfifo", Path.Combine(folder, "Level_5_Data.data")).WaitForExit();
            // Opening a pipe that nobody writes to blocks, so the read runs in a task with a time
            // limit. A regression then fails this test instead of hanging the run.
            var read = Task.Run(() => DataHandler.Get<LevelData>("Level_5_Data"));
            Assert.True(read.Wait(TimeSpan.FromSeconds(10)), "reading a record that is a pipe blocked");
            Assert.Null(read.Result);
        }
        // One byte over the limit is enough to be refused. SetLength gives the file its size
        // without the test having to write the content.
        using (var big = File.Create(Path.Combine(folder, "Level_6_Data.data"))) big.SetLength(OutsideFile.RecordLimit + 1L);
        Assert.Null(DataHandler.Get<LevelData>("Level_6_Data"));
        // The byte 0xFF never occurs in valid UTF-8, so this record fails at decoding, before its
        // JSON matters.
        File.WriteAllBytes(Path.Combine(folder, "Level_7_Data.data"), new byte[] { (byte)'{', 0xFF, (byte)'}' });
        Assert.Null(DataHandler.Get<LevelData>("Level_7_Data"));
        Assert.Equal(3, host.Log.Lines.Count(l => l.Contains("read as no record")));
    }

    [Theory]
    [InlineData(1, "Level_1_Data")]
    [InlineData(10, "Level_10_Data")]
    [InlineData(100, "Level_100_Data")]
    public void Record_names_have_no_leading_zeros(int level, string name) =>
        Assert.Equal(name, LevelAchievementsData.RecordName(level));

    [Fact]
    public void Before_initialisation_every_record_operation_logs_Not_Initialized_and_touches_no_file()
    {
        // Splash is never loaded here, so no manager installs a store. Saving, GetData and the
        // direct Get each log once, which makes the three lines expected below.
        using var host = HeadlessHost.Boot(Scenes, null, GameScenes.Assembly);
        var record = new GameObject().AddComponent<LevelAchievementsData>();
        record.levelCompletedCount = 4;
        record.SaveData(1);
        Assert.False(record.GetData(1));
        Assert.Null(DataHandler.Get<LevelData>("Level_1_Data"));
        Assert.Equal(new[] { "Not Initialized", "Not Initialized", "Not Initialized" }, host.Log.Lines);
        Assert.Empty(Directory.GetFileSystemEntries(Application.persistentDataPath));
    }

    [Fact]
    public void A_second_manager_destroys_itself_and_does_not_reinstall_the_store()
    {
        using var host = BootInitialised();
        var first = AchievemnetsManager.instance;
        // Held from before the second manager appears. Installing the store again would put a new
        // persister in its place, and the last assertion would see a different object.
        var persister = DataHandler.mDataPersister;
        var second = new GameObject("Records2").AddComponent<AchievemnetsManager>();
        host.Step();
        Assert.False(second.IsAlive);
        Assert.Same(first, AchievemnetsManager.instance);
        Assert.Same(persister, DataHandler.mDataPersister);
    }

    /// <summary>
    /// Returns null for any name, which stands for nothing found. The preferences persister reports
    /// the same case with an empty string, so DataHandler has to cope with both.
    /// </summary>
    private sealed class NothingStored : IDataPersister
    {
        public void Save(string name, string serializedData) { }
        public string? Retrieve(string name) => null;
    }

    [Fact]
    public void A_persister_with_nothing_stored_logs_the_name()
    {
        using var host = HeadlessHost.Boot(Scenes, null, GameScenes.Assembly);
        DataHandler.Initialize(new EngineSerializer(), new NothingStored());
        Assert.Null(DataHandler.Get<LevelData>("Level_3_Data"));
        Assert.Equal(new[] { "No data Found with  name: Level_3_Data" }, host.Log.Lines);
    }

    [Fact]
    public void The_preferences_persister_keeps_the_json_as_a_string_preference()
    {
        using var host = HeadlessHost.Boot(Scenes, null, GameScenes.Assembly);
        DataHandler.Initialize(new EngineSerializer(), new EnginePersister());
        Assert.Null(DataHandler.Get<LevelData>("Level_5_Data")); // "" when nothing is stored: no record
        DataHandler.Save("Level_5_Data", new LevelData { levelCompletedCount = 1, starsEarned = 2 });
        // The record name itself is the preference key, without the .data ending the files have.
        Assert.Equal("{\"levelCompletedCount\":1,\"starsEarned\":2}", PlayerPrefs.GetString("Level_5_Data"));
        Assert.Equal(2, DataHandler.Get<LevelData>("Level_5_Data")!.starsEarned);
    }

    [Theory]
    [InlineData("../escape")]
    [InlineData("sub/Level_1_Data")]
    [InlineData("")]
    public void Record_names_that_are_not_plain_file_names_are_refused(string name)
    {
        var folder = Directory.CreateTempSubdirectory("records-").FullName;
        // The name becomes part of a path, so "../escape" would land outside the folder. It must
        // be refused with an exception before anything is written, and the empty folder below
        // confirms that.
        Assert.Throws<ArgumentException>(() => new FilePersister(folder).Save(name, "{}"));
        Assert.Empty(Directory.GetFileSystemEntries(folder));
    }
}
