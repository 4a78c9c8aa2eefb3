using System.Collections;
using AirtimeRider.Engine;

namespace AirtimeRider.Game;

/// <summary>
/// The life of one level run: its start, the successful and the failed end. Other components read
/// its flags through <see cref="instance"/>.
/// </summary>
public sealed class GameState : Behaviour
{
    /// <summary>The HUD, through which the run shows and hides its controls and panels.</summary>
    public GamePlayUI? gamePlayUIScript;
    /// <summary>The countdown is over and the run has begun.</summary>
    public bool isMissionStart;
    /// <summary>The pause panel is open.</summary>
    public bool isPaused;
    public bool isGameOver;
    /// <summary>The finish has been reached.</summary>
    public bool isLevelSuccess;

    public static GameState? instance;

    [ResetOnBoot]
    private static void ResetStatics() => instance = null;

    protected override void Awake() => instance = this;

    protected override void Start() => Time.timeScale = 1f;

    /// <summary>The countdown's end: the run begins and the HUD controls show.</summary>
    public void StartGame()
    {
        isMissionStart = true;
        Hud()?.UIVisibility(true);
    }

    /// <summary>Freezes the ride (time scale 0) behind the pause panel.</summary>
    public void Pause()
    {
        Time.timeScale = 0f;
        isPaused = true;
        var hud = Hud();
        hud?.UIVisibility(false);
        if (hud is not null && hud.pauseDialogue.Alive()) hud.pauseDialogue!.SetActive(true);
    }

    public void Resume()
    {
        Time.timeScale = 1f;
        var hud = Hud();
        hud?.UIVisibility(true);
        isPaused = false;
        if (hud is not null && hud.pauseDialogue.Alive()) hud.pauseDialogue!.SetActive(false);
    }

    /// <summary>The finish: the HUD controls hide and the success panel opens after <paramref name="timeDelay"/> game seconds.</summary>
    public void LevelSuccess(float timeDelay)
    {
        isLevelSuccess = true;
        Hud()?.UIVisibility(false);
        StartCoroutine(SuccessSequence(timeDelay));
    }

    private IEnumerator SuccessSequence(float timeDelay)
    {
        yield return new WaitForSeconds(timeDelay);
        SoundManager.Play("levelCompletePopUp");
        if (Hud() is { } hud && hud.successDialogue.Alive()) hud.successDialogue!.SetActive(true);
        Time.timeScale = 1f;
    }

    /// <summary>The last life is lost: the failure panel opens after <paramref name="timeDelay"/> game seconds.</summary>
    public void GameOver(float timeDelay)
    {
        isGameOver = true;
        StartCoroutine(GameOverSequence(timeDelay));
    }

    private IEnumerator GameOverSequence(float timeDelay)
    {
        yield return new WaitForSeconds(timeDelay);
        SoundManager.Play("levelFail");
        var hud = Hud();
        if (hud is not null && hud.gameOverDialogue.Alive()) hud.gameOverDialogue!.SetActive(true);
        hud?.UIVisibility(false);
    }

    private GamePlayUI? Hud() => gamePlayUIScript.Alive() ? gamePlayUIScript : GamePlayUI.instance.Alive() ? GamePlayUI.instance : null;
}
