using AirtimeRider.Engine;
using AirtimeRider.Game.Tests.Ads;

namespace AirtimeRider.Game.Tests.Results;

/// <summary>A booted game with a scripted ad network, both result panels built on a canvas and a sample run end.</summary>
internal sealed class ResultsRig : IDisposable
{
    public AdsTestRig Ads { get; }
    public HeadlessHost Host => Ads.Host;
    public LevelSuccessPanel Success { get; }
    public GameOverPanel Failed { get; }
    public RunEndSheet Run { get; }

    /// <param name="videoReady">whether a rewarded video is loaded when a panel opens</param>
    public ResultsRig(bool videoReady = true, bool succeeded = true, int coins = 1000)
    {
        Ads = AdsTestRig.Start(script: n =>
        {
            if (!videoReady) foreach (var id in AdsSetup.RewardedIds) n.AlwaysFail(id);
            // No rewarded-interstitial offer, no interstitial: only the panels' own offers show.
            foreach (var id in AdsSetup.RewardInterIds) n.AlwaysFail(id);
            foreach (var id in AdsSetup.InterIds) n.AlwaysFail(id);
        });
        GameData.SaveCoin(coins);
        LevelSelection.LevelSelect = 7;
        var canvas = UiKit.Canvas("Canvas");
        var buttons = new ResultButtons();
        Success = ResultPanels.BuildSuccess(canvas.transform, buttons);
        Failed = ResultPanels.BuildFailed(canvas.transform, buttons);
        // The worked example: 12.9 s of air time, 1 front flip and 3 back flips.
        Run = new RunEndSheet
        {
            totalAirTime = 12.9f, frontFlips = 1, backFlips = 3, coinsReward = 500, succeeded = succeeded,
            episodeLabel = "Canyon Jumps", panel = succeeded ? Success : Failed,
        };
        RunEnd.current = Run;
        Host.Step();
    }

    /// <summary>Opens the panel of the run's end, as the run does (success: shown, then filled; failure: filled, then shown).</summary>
    public void OpenPanel()
    {
        if (Run.succeeded)
        {
            Success.gameObject.SetActive(true);
            Run.CalculateInitialEarnedCoins();
        }
        else
        {
            Run.CalculateInitialEarnedCoins();
            Failed.gameObject.SetActive(true);
        }
        Host.Step();
    }

    public LevelResultPanel Panel => Run.succeeded ? Success : Failed;
    public WatchAdForReward DoubleOffer => Panel.transform.FindDeep("DoubleRewardOffer")!.GetComponent<WatchAdForReward>()!;
    public WatchAdForReward ReviveOffer => Failed.transform.FindDeep("ReviveOffer")!.GetComponent<WatchAdForReward>()!;
    public Text CoinBar => Panel.coinBarText!;
    public Ad? ShownVideo => Ads.Network.Shown.LastOrDefault(a => a.Format == AdFormat.Rewarded);

    public void Dispose() => Ads.Dispose();
}

internal static class TransformSearch
{
    public static Transform? FindDeep(this Transform t, string name)
    {
        foreach (var c in t.Children)
        {
            if (c.gameObject.name == name) return c;
            if (c.FindDeep(name) is { } found) return found;
        }
        return null;
    }
}
