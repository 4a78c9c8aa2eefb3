using AirtimeRider.Engine;

namespace AirtimeRider.Game;

/// <summary>A gentle breathing scale that draws the eye to a call to action. Real time, so it runs while paused.</summary>
public sealed class UiPulse : Behaviour
{
    /// <summary>Relative size change at the peak.</summary>
    public float amplitude = 0.04f;
    /// <summary>Breaths per second.</summary>
    public float frequency = 0.9f;

    private System.Numerics.Vector3 rest = System.Numerics.Vector3.One;
    private float phase;

    protected override void Awake() => rest = transform.localScale;

    protected override void OnDisable() => transform.localScale = rest;

    protected override void Update()
    {
        phase += Time.unscaledDeltaTime * frequency * MathF.Tau;
        transform.localScale = rest * (1f + amplitude * MathF.Sin(phase));
    }
}
