using System.Diagnostics;
using System.Globalization;
using AirtimeRider.Engine;
using AirtimeRider.Game;

namespace AirtimeRider.Tools.PrefsKillProbe;

/// <summary>
/// The game side of the kill harness: the real game, headless, on the real file store of a
/// folder, played at random (menu, rides with the autopilot, level ends, ads and their rewards).
/// It prints what the harness needs to judge the folder after a kill:
/// "begin n digest" just before commit n writes, "ack n digest" once it has returned,
/// "record name count" once a level record with that completion count is on the disk.
/// With a die point it kills itself at that commit, before its write or after it.
/// </summary>
internal static class PlayChild
{
    public static int Run(string folder, int seed, bool firstLaunchOnly, int dieAt, bool dieAfter)
    {
        var store = new FilePreferencesStore(folder);
        var output = Console.Out;
        int commit = 0;
        store.Committing += values =>
        {
            commit++;
            if (dieAt == commit && !dieAfter) Process.GetCurrentProcess().Kill();
            output.WriteLine($"begin {commit} {Digest.Of(values)}");
            output.Flush();
        };
        store.Committed += values =>
        {
            if (dieAt == commit && dieAfter) Process.GetCurrentProcess().Kill();
            output.WriteLine($"ack {commit} {Digest.Of(values)}");
            output.Flush();
        };

        var ads = new ScriptedAdNetwork();
        var t = EngineServices.ForTests(DateTime.Now, folder);
        var services = new EngineServices { Clock = new SystemClock(), DataFolder = t.DataFolder, Preferences = store, Ads = ads };
        using var host = HeadlessHost.Boot(GameScenes.BuildList(), services, GameScenes.Assembly);
        var rng = new System.Random(seed);
        var records = new Dictionary<string, string>();

        string moment = "";
        int adFrames = 0;
        void Frames(int n)
        {
            for (int i = 0; i < n; i++)
            {
                host.Step();
                string now = Moment(ads);
                // A full-screen ad stays up a while, as a player watches it, then pays its reward or not.
                if (ads.FullScreenAd is { } ad && ++adFrames > 10 + rng.Next(150))
                {
                    adFrames = 0;
                    if (rng.Next(3) > 0) ads.EarnReward(ad); // a reward, banked by the game from its next frame
                    ads.Close(ad);
                }
                if (now != moment)
                {
                    moment = now;
                    output.WriteLine("moment " + now);
                    output.Flush();
                }
                ReportRecords(folder, records, output);
            }
        }

        output.WriteLine("ready");
        output.Flush();
        if (firstLaunchOnly)
        {
            // A first launch as the player has it: the splash (its wait cut short), then the menu.
            LaunchOptions.skipSplash = true;
            host.LoadScene(GameScenes.Splash);
            for (int i = 0; i < 3000 && SceneManager.GetActiveScene().name != GameScenes.MainMenu; i++) Frames(1);
            Frames(30);
            return 0;
        }
        // The app objects the splash would make, with the ads started as it starts them.
        if (GameScenes.EnsureAppObjects()) AdsManagerWrapper.Instance?.initialize(true);
        host.LoadScene(GameScenes.MainMenu);
        Frames(30);

        while (true)
        {
            // the menu, where rewards land on the balances
            Frames(rng.Next(5, 60));
            if (rng.Next(3) == 0) new GameObject("Reward").AddComponent<StoreManager>().AddCoin(rng.Next(1, 500));
            // a rewarded video watched from the menu: its 100 coins land when the network reports the reward
            if (rng.Next(2) == 0 && AdsManagerWrapper.Instance is { } facade && facade.IsRewardedVideoAvailable())
            {
                facade.ShowRewardedVideo(facade.giveReward);
                Frames(rng.Next(20, 300));
            }
            // a ride on an open level with the autopilot, to its end or cut short
            LevelSelection.LevelSelect = rng.Next(1, Math.Max(1, GameData.LoadLevelOpenPrefs()) + 1);
            SceneManager.LoadScene(GameplayScene.DemoName);
            Frames(rng.Next(200, 4000));
            // at the level's end: the double-reward video now and then, then the next level or home
            if (Moment(ads) == "level-end")
            {
                if (rng.Next(2) == 0 && Click(host, "DoubleRewardButton")) Frames(rng.Next(50, 400));
                if (rng.Next(2) == 0 && Click(host, "NextButton")) Frames(rng.Next(100, 1500));
            }
            SceneManager.LoadScene(GameScenes.MainMenu);
        }
    }

    private static bool Click(HeadlessHost host, string name)
    {
        if (GameObject.Find(name) is not { activeInHierarchy: true }) return false;
        host.Click(name);
        return true;
    }

    /// <summary>Where the game is: the menu, a ride, a level's end panels, or an ad with its reward.</summary>
    private static string Moment(ScriptedAdNetwork ads)
    {
        if (ads.FullScreenAd is not null) return "ad-and-reward";
        if (SceneManager.GetActiveScene().name == GameScenes.MainMenu) return "menu";
        if (GamePlayUI.instance is { } hud && (hud.successDialogue?.activeSelf == true || hud.gameOverDialogue?.activeSelf == true)) return "level-end";
        return "ride";
    }

    private static void ReportRecords(string folder, Dictionary<string, string> seen, TextWriter output)
    {
        foreach (var path in Directory.EnumerateFiles(folder, "Level_*_Data.data"))
        {
            var text = File.ReadAllText(path);
            var name = Path.GetFileName(path);
            if (seen.TryGetValue(name, out var before) && before == text) continue;
            seen[name] = text;
            var record = System.Text.Json.JsonSerializer.Deserialize<LevelData>(text, new System.Text.Json.JsonSerializerOptions { IncludeFields = true });
            output.WriteLine($"record {name} {record!.levelCompletedCount.ToString(CultureInfo.InvariantCulture)}");
            output.Flush();
        }
    }
}
