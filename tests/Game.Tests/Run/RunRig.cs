using AirtimeRider.Engine;

namespace AirtimeRider.Game.Tests.Run;

/// <summary>A booted game in the gameplay scene of one level, with helpers to reach the run's pieces.</summary>
internal sealed class RunRig : IDisposable
{
    public HeadlessHost Host { get; }
    public ScriptedAdNetwork Ads { get; }

    /// <param name="quietAds">no rewarded-interstitial offers and no interstitials: only the result panels' own video offers show</param>
    public RunRig(int level = 1, Action? beforeLoad = null, bool quietAds = false)
    {
        Ads = new ScriptedAdNetwork();
        if (quietAds)
            foreach (var id in AdsSetup.RewardInterIds.Concat(AdsSetup.InterIds)) Ads.AlwaysFail(id);
        var t = EngineServices.ForTests();
        var services = new EngineServices { Clock = t.Clock, DataFolder = t.DataFolder, Preferences = t.Preferences, Ads = Ads };
        Host = HeadlessHost.Boot(GameScenes.BuildList(), services, GameScenes.Assembly);
        LevelSelection.LevelSelect = level;
        beforeLoad?.Invoke();
        Host.LoadScene(GameScenes.Gameplay);
        Host.Step();
    }

    public GameState State => GameState.instance!;
    public GamePlayUI Hud => GamePlayUI.instance!;
    public LevelProgress Progress => LevelProgress.instance!;

    /// <summary>Steps past the countdown's "GO!".</summary>
    public RunRig Go()
    {
        Assert.True(Host.StepUntil(() => State.isMissionStart, 6f), "the countdown never started the run");
        return this;
    }

    /// <summary>Crashes the current bike as the rider's body trigger does.</summary>
    public void Crash()
    {
        Assert.True(BodyTrigger.instance.Alive(), "no rider to crash");
        BodyTrigger.instance!.CrashBike();
    }

    /// <summary>Pauses with the pause button and declines the video offer that pausing shows.</summary>
    /// <returns>Whether the video offer showed.</returns>
    public bool Pause()
    {
        Host.Click("Pause");
        Host.Step();
        bool offered = Host.Runtime.AllObjects().Any(g => g.name == "NoThanksButton" && g.activeInHierarchy);
        if (offered) Host.Click("NoThanksButton");
        Host.Step();
        return offered;
    }

    public int ActiveLives => Progress.respawnFillImages.Count(l => l.activeSelf);

    public void Dispose() => Host.Dispose();
}
