using System.Collections;
using AirtimeRider.Engine;

namespace AirtimeRider.Game;

/// <summary>
/// The "Loading." / "Loading.." / "Loading..." cycle of a loading screen, one step every
/// <see cref="delay"/> seconds. It sets the time scale to 1 when shown, so a loading screen opened
/// from a paused run still counts down. The step counter survives a hide and show.
/// </summary>
public class loadingTextAnim : Behaviour
{
    public Text? loadingText;
    public float delay = 0.4f;
    public bool startAnim = true;
    public int tempCount;

    private static readonly string[] Texts = { "Loading.", "Loading..", "Loading..." };

    protected override void OnEnable()
    {
        Time.timeScale = 1f;
        StartCoroutine(Cycle());
    }

    private IEnumerator Cycle()
    {
        while (startAnim)
        {
            int shown = Math.Clamp(tempCount, 0, Texts.Length - 1);
            tempCount++;
            if (loadingText.Alive()) loadingText!.text = Texts[shown];
            if (tempCount > 2) tempCount = 0;
            yield return new WaitForSeconds(delay);
        }
    }
}
