/*
 * Checks how ad identifiers from remote configuration replace the built-in ones. The remote record
 * is prepared before the facade is built, then game time is stepped past the five-second mark at
 * which the loader installs it. A valid record changes only the entries it contains; a malformed
 * one or a failed fetch changes nothing, and the reason is logged. The last test takes the same
 * path from a file in the data folder.
 */
using AirtimeRider.Engine;

namespace AirtimeRider.Game.Tests.Ads;

[Collection("Runtime")]
public sealed class AdsUnitLoaderTests
{
    /// <summary>
    /// The order is fixed so that snapshots taken before and after can be compared list by list.
    /// The _cp list is not included.
    /// </summary>
    private static List<string>[] Lists(AdsManagerWrapper f) =>
        new[] { f._inter.AdUnitID, f._rewarded.AdUnitID, f._appOpen.AdUnitID, f._banner.AdUnitID, f._rectBanner.AdUnitID, f._rewardInter.AdUnitID };

    [Fact]
    public void A_remote_record_with_a_two_entry_banner_array_installs_what_it_has_five_seconds_after_start()
    {
        var remote = new MemoryRemoteConfig();
        remote.SetRemote("AdIds", """
            { "_inter": ["i0","i1","i2"], "_rewarded": ["r0","r1","r2"], "_banner": ["b0","b1"],
              "_rectBanner": ["m0","m1","m2"], "_appOpen": ["o0","o1","o2"], "_rewardInter": ["x0","x1","x2"] }
            """);
        using var rig = AdsTestRig.Start(initialize: false, remote: remote);
        var f = rig.Facade;
        // 4.5 seconds is short of the five-second mark; the next step takes it to 5.5, and the
        // identifiers have changed.
        rig.Host.StepSeconds(4.5f);
        Assert.Equal(AdsSetup.InterIds, f._inter.AdUnitID); // not yet

        rig.Host.StepSeconds(1f);
        Assert.Equal(new[] { "i0", "i1", "i2" }, f._inter.AdUnitID);
        Assert.Equal(new[] { "r0", "r1", "r2" }, f._rewarded.AdUnitID);
        // Entries are replaced by position: the record has two banners, so the third keeps its
        // built-in identifier.
        Assert.Equal(new[] { "b0", "b1", AdsSetup.BannerIds[2] }, f._banner.AdUnitID);
        Assert.Equal(new[] { "m0", "m1", "m2" }, f._rectBanner.AdUnitID);
        Assert.Equal(new[] { "o0", "o1", "o2" }, f._appOpen.AdUnitID);
        Assert.Equal(new[] { "x0", "x1", "x2" }, f._rewardInter.AdUnitID);
        // The record has no _cp entry, so that list stays as built.
        Assert.Equal(AdsSetup.CpIds, f._cp.AdUnitID);
        Assert.Contains(rig.Host.Log.Lines, l => l.StartsWith("RemoteConfig::Getting Remote Value for Key: AdIds Value:{"));

        rig.Initialize(); // loads from now on use the installed identifiers
        Assert.Contains("i0", rig.Network.LoadRequests);
    }

    /// <summary>
    /// Among the cases are a cut-off text, an array at the top level, a string in place of a list
    /// and a number among the identifiers. In the one with a blank identifier, the good _rewarded
    /// list must not be installed either.
    /// </summary>
    [Theory]
    [InlineData("{\"_inter\": [\"i0\"")]
    [InlineData("[\"i0\"]")]
    [InlineData("{\"_inter\": \"i0\"}")]
    [InlineData("{\"_inter\": [\"i0\", 7]}")]
    [InlineData("{\"_rewarded\": [\"r0\"], \"_inter\": [\"\"]}")]
    [InlineData("")]
    public void A_malformed_record_installs_nothing_and_says_why(string text)
    {
        var remote = new MemoryRemoteConfig();
        remote.SetRemote("AdIds", text);
        using var rig = AdsTestRig.Start(initialize: false, remote: remote);
        // The lists are copied, because an install that changed them in place would otherwise
        // alter the snapshot too and go unnoticed.
        var before = Lists(rig.Facade).Select(l => l.ToArray()).ToArray();
        rig.Host.StepSeconds(5.5f);
        Assert.Equal(before, Lists(rig.Facade).Select(l => l.ToArray()).ToArray());
        Assert.True(rig.FacadeLines.Any(l => l.StartsWith("OrvikAdIds is not a valid ad unit record (")), string.Join("\n", rig.Host.Log.Lines));
        Assert.Null(rig.Host.Runtime.AllObjects().Select(g => g.GetComponent<AdsUnitLoader>()).First(c => c is not null)!._model);
        rig.Initialize(); // the game goes on with what it had
        Assert.True(rig.Facade.IsInterstitialAvailable());
    }

    [Theory]
    [InlineData(FetchFailureReason.Error, "RemoteConfig::Fetch failed for unknown reason")]
    [InlineData(FetchFailureReason.Throttled, "RemoteConfig::Fetch throttled until ")]
    public void A_failed_fetch_is_logged_and_the_built_in_record_stays_in_force(FetchFailureReason reason, string line)
    {
        var remote = new MemoryRemoteConfig { FetchFailure = new RemoteConfigException("the service is unreachable", reason, DateTime.UtcNow.AddMinutes(1)) };
        // This record is valid, so if it were applied in spite of the failed fetch, "never" would
        // show up in the interstitial list.
        remote.SetRemote("AdIds", "{\"_inter\": [\"never\"]}");
        using var rig = AdsTestRig.Start(initialize: false, remote: remote);
        rig.Host.StepSeconds(5.5f);
        var lines = rig.Host.Log.Lines.ToList();
        Assert.Contains("RemoteConfig::Fetch encountered an error.", lines);
        Assert.Contains(lines, l => l.Contains("the service is unreachable"));
        // Only the start is compared, since the throttled line goes on with a time that differs
        // from run to run.
        Assert.Contains(lines, l => l.StartsWith(line));
        Assert.Equal(AdsSetup.InterIds, rig.Facade._inter.AdUnitID);
        Assert.Equal(AdsSetup.DefaultAdIds, RemoteValues.Instance!.ReturnAdIds());
    }

    [Fact]
    public void The_local_remote_file_feeds_the_identifiers_end_to_end()
    {
        var t = EngineServices.ForTests();
        // The file names interstitial identifiers only, so the rewarded list checked at the end
        // must still be the built-in one.
        File.WriteAllText(Path.Combine(t.DataFolder.Path, LocalRemoteConfig.FileName),
            "{ \"AdIds\": { \"_inter\": [\"file0\", \"file1\", \"file2\"] } }");
        var services = new EngineServices
        {
            Clock = t.Clock, DataFolder = t.DataFolder, Preferences = t.Preferences,
            Ads = new ScriptedAdNetwork(), RemoteConfig = LocalRemoteConfig.FromDataFolder(t.DataFolder),
        };
        using var host = HeadlessHost.Boot(null, services, GameScenes.Assembly);
        host.LoadScene("Empty");
        var facade = AdsSetup.CreateFacade();
        host.Step(); // the fetch starts on a worker thread, as a real service's does
        // The fetch runs in real time on its own thread, which stepped game time does not drive.
        // Waiting for it here keeps the five-second install from running ahead of the data.
        Assert.True(SpinWait.SpinUntil(() => services.RemoteConfig.Info.LastFetchStatus == LastFetchStatus.Success, 5000));
        host.StepSeconds(5.5f);
        Assert.Contains(host.Log.Lines, l => l.StartsWith("RemoteConfig::Remote data loaded and ready (last fetch time"));
        Assert.Equal(new[] { "file0", "file1", "file2" }, facade._inter.AdUnitID);
        Assert.Equal(AdsSetup.RewardedIds, facade._rewarded.AdUnitID);
    }
}
