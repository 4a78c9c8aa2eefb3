/*
 * Boots a headless game for the ad tests and hands out its host, network, remote values and
 * facade. Start fixes the order: boot, script the network, build the facade, run one frame and,
 * unless told otherwise, run start-up. Disposing the rig disposes the host.
 */
using AirtimeRider.Engine;

namespace AirtimeRider.Game.Tests.Ads;

/// <summary>A booted game with a scripted ad network, memory remote values and the ad objects built.</summary>
internal sealed class AdsTestRig : IDisposable
{
    public HeadlessHost Host { get; }
    public ScriptedAdNetwork Network { get; }
    public MemoryRemoteConfig Remote { get; }
    public AdsManagerWrapper Facade { get; private set; } = null!;

    private AdsTestRig(IAdNetwork? network, MemoryRemoteConfig? remote)
    {
        // With a network of another kind, the game uses that one, while Network is a separate
        // scripted one the game never sees.
        Network = network as ScriptedAdNetwork ?? new ScriptedAdNetwork();
        Remote = remote ?? new MemoryRemoteConfig();
        var t = EngineServices.ForTests();
        var services = new EngineServices
        {
            Clock = t.Clock, DataFolder = t.DataFolder, Preferences = t.Preferences,
            Ads = network ?? Network, RemoteConfig = Remote,
        };
        // Both scenes build nothing, so what a test finds in them was made by the test or the ad
        // code.
        Host = HeadlessHost.Boot(new[] { new SceneDefinition("A", () => { }), new SceneDefinition("B", () => { }) }, services, GameScenes.Assembly);
        Host.LoadScene("A");
    }

    /// <summary>Builds the ad objects; with <paramref name="initialize"/> also runs start-up until it has succeeded.</summary>
    public static AdsTestRig Start(bool initialize = true, Action<ScriptedAdNetwork>? script = null, IAdNetwork? network = null,
        MemoryRemoteConfig? remote = null, Action<AdsManagerWrapper>? configure = null)
    {
        var rig = new AdsTestRig(network, remote);
        // Scripting comes before the facade exists, so even its first load meets the scripted
        // answers.
        script?.Invoke(rig.Network);
        rig.Facade = AdsSetup.CreateFacade(configure);
        rig.Host.Step();
        if (initialize) rig.Initialize();
        return rig;
    }

    public void Initialize()
    {
        Facade.initialize(true);
        Assert.True(Host.StepUntil(() => Facade.InitSucceded, 5f), "start-up never finished");
    }

    /// <summary>
    /// Evaluated anew on each enumeration, so it follows the growing log; call ToList to keep a
    /// snapshot.
    /// </summary>
    public IEnumerable<string> FacadeLines => Host.Log.Lines.Where(l => l.StartsWith("Orvik", StringComparison.Ordinal));

    public void Dispose() => Host.Dispose();
}
