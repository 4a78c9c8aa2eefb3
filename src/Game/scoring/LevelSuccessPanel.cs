using System.Collections;
using AirtimeRider.Engine;

namespace AirtimeRider.Game;

/// <summary>The panel that opens when the finish is reached; it also shows the level's completion reward.</summary>
public sealed class LevelSuccessPanel : LevelResultPanel
{
    public Text? levelCoinsRewardText;
    /// <summary>Hidden by <see cref="MakeObjectsDeActivation"/>.</summary>
    public GameObject[] DeActivateObjects = Array.Empty<GameObject>();

    /// <summary>The run's finish time, medal and new best.</summary>
    public RunTimeCard? runTimeCard;

    protected override void FillExtraTexts(IRunEnd run)
    {
        Set(levelCoinsRewardText, Num(run.coinsReward));
        if (runTimeCard.Alive()) runTimeCard!.Fill(run.finishTime, run.previousBest, Medals.TimesOf(LevelSelection.LevelSelect));
    }

    public override void RewardCollectButton()
    {
        base.RewardCollectButton();
        var run = RunEnd.current;
        if (run is null) return;
        Debug.Log("Total Earned : " + Num(run.totalEarnedCoins) + Num(run.coinsBeforeSuccess));
        Debug.Log("COIN BEFORE SUCESS: " + Num(run.coinsBeforeSuccess));
    }

    public void MakeObjectsDeActivation()
    {
        foreach (var o in DeActivateObjects)
            if (o.Alive()) o.SetActive(false);
    }

    /// <summary>Shows the buttons that lead on after 5 s of real time (it runs on while the game is paused).</summary>
    public IEnumerator DelayOfButtons()
    {
        yield return new WaitForSecondsRealtime(5f);
        ActivateAll(gameStateButtons);
    }
}
