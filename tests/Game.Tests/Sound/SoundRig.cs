using AirtimeRider.Engine;

namespace AirtimeRider.Game.Tests.Sound;

/// <summary>A runtime whose sound device records every voice, with two small scenes: "Menu" builds the
/// game's sound manager (as the first scene does), "Ride" holds only an object.</summary>
internal sealed class SoundRig : IDisposable
{
    public HeadlessHost Host { get; }
    public RecordingAudioOutput Output { get; } = new();
    public IPreferencesStore Prefs { get; }

    public SoundManager Manager => SoundManager.instance!;

    private SoundRig(Action<IPreferencesStore>? storeBeforeStart)
    {
        var t = EngineServices.ForTests();
        Prefs = t.Preferences;
        Host = HeadlessHost.Boot(new[]
        {
            new SceneDefinition("Menu", () => SoundManager.CreateGameSoundManager()),
            new SceneDefinition("Ride", () => new GameObject("Track")),
        }, new EngineServices { Clock = t.Clock, DataFolder = t.DataFolder, Preferences = t.Preferences, Audio = Output },
            GameScenes.Assembly);
        storeBeforeStart?.Invoke(Prefs);
    }

    /// <summary>Boots, loads "Menu" and runs two frames, so the start music is playing.</summary>
    public static SoundRig Start(Action<IPreferencesStore>? storeBeforeStart = null)
    {
        var rig = new SoundRig(storeBeforeStart);
        rig.Host.LoadScene("Menu");
        rig.Host.Step(2);
        return rig;
    }

    /// <summary>The one voice playing <paramref name="clip"/>; fails when there is none or more than one.</summary>
    public RecordingAudioOutput.Voice Single(string clip) => Assert.Single(Output.Playing(clip));

    public IEnumerable<string> ClipsPlaying => Output.Active.Select(v => v.clip.name);

    public void Dispose() => Host.Dispose();
}
