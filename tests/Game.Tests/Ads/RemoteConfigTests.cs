/*
 * Checks how remote config values come into use: a fetch reads them, an activation makes them the
 * active ones, and defaults answer for keys the source does not have. The file-based config reads
 * JSON from a fresh temporary folder, and the in-memory one counts its fetches to show when the
 * cache answers instead.
 */
using AirtimeRider.Engine;

namespace AirtimeRider.Game.Tests.Ads;

public sealed class RemoteConfigTests
{
    [Fact]
    public async Task Local_file_values_replace_defaults_only_after_activation()
    {
        var dir = Directory.CreateTempSubdirectory("remote-config").FullName;
        File.WriteAllText(Path.Combine(dir, LocalRemoteConfig.FileName),
            "{ \"AdDelay\": 30, \"OpenAd\": false, \"AdIds\": {\"_banner\": [\"b0\", \"b1\"]}, \"Name\": \"text\" }");
        var config = new LocalRemoteConfig(dir);
        // AdDelay and OpenAd are also in the file with other values, while FloorID exists only
        // here, so both an overridden and a surviving default are covered.
        await config.SetDefaultsAsync(new Dictionary<string, object> { ["AdDelay"] = 60, ["OpenAd"] = true, ["FloorID"] = true });

        await config.FetchAsync(TimeSpan.FromMinutes(1));
        Assert.Equal(LastFetchStatus.Success, config.Info.LastFetchStatus);
        // The fetched 30 is held back, and the default of 60 answers until ActivateAsync is
        // called.
        Assert.Equal(60, config.GetValue("AdDelay").LongValue);

        Assert.True(await config.ActivateAsync());
        Assert.Equal(30, config.GetValue("AdDelay").LongValue);
        Assert.False(config.GetValue("OpenAd").BooleanValue);
        Assert.True(config.GetValue("FloorID").BooleanValue);
        Assert.Equal(ValueSource.DefaultValue, config.GetValue("FloorID").Source);
        // A nested object is handed out as its JSON text, with the spacing it has in the file.
        Assert.Equal("{\"_banner\": [\"b0\", \"b1\"]}", config.GetValue("AdIds").StringValue);
        Assert.Equal("text", config.GetValue("Name").StringValue);
        Assert.Equal(ValueSource.StaticValue, config.GetValue("missing").Source);
    }

    [Fact]
    public async Task A_damaged_file_fails_the_fetch_and_keeps_the_active_values()
    {
        var dir = Directory.CreateTempSubdirectory("remote-config").FullName;
        var file = Path.Combine(dir, LocalRemoteConfig.FileName);
        File.WriteAllText(file, "{ \"AdDelay\": 30 }");
        var config = new LocalRemoteConfig(dir);
        // An expiry of zero keeps the cache out of play, so the second fetch really reads the
        // damaged file.
        await config.FetchAsync(TimeSpan.Zero);
        await config.ActivateAsync();

        File.WriteAllText(file, "{ \"AdDelay\": ");
        var e = await Assert.ThrowsAsync<RemoteConfigException>(() => config.FetchAsync(TimeSpan.Zero));
        Assert.Contains(LocalRemoteConfig.FileName, e.Message);
        Assert.Equal(LastFetchStatus.Failure, config.Info.LastFetchStatus);
        // The failed fetch left nothing new to activate, so this returns false and the 30 stays.
        Assert.False(await config.ActivateAsync());
        Assert.Equal(30, config.GetValue("AdDelay").LongValue);
    }

    [Fact]
    public async Task A_fetch_within_the_cache_expiry_does_not_ask_the_service_again()
    {
        var config = new MemoryRemoteConfig();
        config.SetRemote("k", "1");
        await config.FetchAsync(TimeSpan.FromMinutes(1));
        await config.FetchAsync(TimeSpan.FromMinutes(1));
        Assert.Equal(1, config.FetchCount);
        await config.FetchAsync(TimeSpan.Zero);
        Assert.Equal(2, config.FetchCount);
    }
}
