using AirtimeRider.Engine;

namespace AirtimeRider.Game;

/// <summary>
/// Lifts (or thickens) a bank of mist over <see cref="seconds"/> instead of at once: each frame it sets
/// the opacity of the bank's <see cref="TransparencyChanger"/> a step further towards the goal.
/// Drawing only; nothing of the ride depends on it.
/// </summary>
public sealed class MistLift : Behaviour
{
    public TransparencyChanger? fader;
    public float seconds = 1f;
    /// <summary>The bank's opacity now.</summary>
    public float alpha = 1f;
    private float from, to, elapsed = -1f;

    /// <summary>Starts easing the opacity from where it is to <paramref name="goal"/>.</summary>
    public void To(float goal)
    {
        from = alpha;
        to = Mathf.Clamp01(goal);
        elapsed = 0f;
    }

    protected override void Update()
    {
        if (elapsed < 0f || !fader.Alive()) return;
        elapsed += Time.deltaTime;
        float k = seconds <= 0f ? 1f : Mathf.Clamp01(elapsed / seconds);
        alpha = from + (to - from) * k * k * (3f - 2f * k);
        fader!.AlterAlpha(alpha);
        if (k >= 1f) elapsed = -1f;
    }
}
