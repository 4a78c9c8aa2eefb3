using AirtimeRider.Engine;

namespace AirtimeRider.Game;

/// <summary>
/// Lifts (or thickens) a bank of mist over <see cref="seconds"/> instead of at once: a tween of the
/// bank's opacity through its <see cref="TransparencyChanger"/>. Drawing only; nothing of the ride depends on it.
/// </summary>
public sealed class MistLift : Behaviour
{
    public TransparencyChanger? fader;
    public float seconds = 1f;
    /// <summary>The bank's opacity now.</summary>
    public float alpha = 1f;
    private Tween? lift;

    /// <summary>Starts easing the opacity from where it is to <paramref name="goal"/>.</summary>
    public void To(float goal)
    {
        lift?.Kill();
        lift = Tween.To(() => alpha, a =>
        {
            alpha = a;
            if (fader.Alive()) fader!.AlterAlpha(a);
        }, Mathf.Clamp01(goal), seconds).SetEase(Ease.InOutSine).SetTarget(this);
    }
}
