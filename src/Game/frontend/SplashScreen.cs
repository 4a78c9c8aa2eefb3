using System.Collections;
using AirtimeRider.Engine;

namespace AirtimeRider.Game;

/// <summary>
/// The start-up sequence of the first scene: starts the ad facade with consent given, waits 15 s,
/// asks for an app-open ad, waits 3 s more and loads the next scene in the build order. It only runs
/// in the scene at build index 0. <see cref="LaunchOptions.skipSplash"/> shortens both waits.
/// </summary>
public class SplashScreen : Behaviour
{
    public float firstWait = 15f;
    public float secondWait = 3f;
    /// <summary>The bar that fills over the whole wait (optional).</summary>
    public Image? progressFill;

    /// <summary>The waits when a developer asked to skip the splash.</summary>
    public const float SkipFirstWait = 0.5f, SkipSecondWait = 0.5f;

    private float startTime;
    private bool running;

    protected override void Start()
    {
        if (SceneManager.GetActiveScene().buildIndex != 0) return;
        if (LaunchOptions.skipSplash)
        {
            firstWait = SkipFirstWait;
            secondWait = SkipSecondWait;
        }
        if (AdsManagerWrapper.Instance.Alive()) AdsManagerWrapper.Instance!.initialize(true);
        startTime = Time.time;
        running = true;
        StartCoroutine(LoadNextScene());
    }

    protected override void Update()
    {
        if (!running || !progressFill.Alive()) return;
        float total = firstWait + secondWait;
        progressFill!.fillAmount = total > 0f ? Mathf.Clamp01((Time.time - startTime) / total) : 1f;
    }

    private IEnumerator LoadNextScene()
    {
        yield return new WaitForSeconds(firstWait);
        if (AdsManagerWrapper.Instance.Alive())
        {
            Debug.LogError("OpenAdFromSplash");
            AdsManagerWrapper.Instance!.ShowAppOpen();
        }
        yield return new WaitForSeconds(secondWait);
        int next = SceneManager.GetActiveScene().buildIndex + 1;
        if (next < SceneManager.sceneCountInBuildSettings) SceneManager.LoadScene(next);
        else Debug.LogError("SplashScreen: there is no scene after the splash in the build order.");
    }
}
