/*
 * Advances the running tweens once per frame and gives transforms their tween builders. A builder
 * makes a tween through Tween.To or Tween.Punch, which registers it with the engine's tween
 * system, so it runs without a separate start call. The system drops a tween once it is complete
 * or killed, while a paused one stays listed. Playing or restarting a finished tween registers it
 * again through Ensure.
 */
using System.Numerics;

namespace AirtimeRider.Engine;

/// <summary>Runs every tween once per frame, after timed sequences and before LateUpdate.</summary>
public sealed class TweenSystem : IEngineSystem
{
    private readonly List<Tween> running = new();
    private readonly List<Tween> snapshot = new();

    public int Count => running.Count;

    internal Tween Add(Tween t)
    {
        // A restarted tween may still be listed; a second entry would advance it twice per frame.
        if (!running.Contains(t)) running.Add(t);
        return t;
    }

    void IEngineSystem.AfterUpdate()
    {
        snapshot.Clear();
        // Callbacks may add or kill tweens during the loop, so it walks a copy; a tween added
        // meanwhile first advances next frame.
        snapshot.AddRange(running);
        foreach (var t in snapshot)
        {
            bool alive;
            try { alive = t.Advance(t.unscaledTime ? Time.unscaledDeltaTime : Time.deltaTime); }
            catch (Exception e)
            {
                Debug.LogException(e);
                alive = false;
                t.Kill();
            }
            // A completion callback may restart its own tween: Advance still returns false, but
            // the tween is no longer complete and must stay listed.
            if (!alive && (t.isKilled || t.isComplete)) running.Remove(t);
        }
    }

    internal void Kill(EngineObject target, bool complete)
    {
        // Completing runs callbacks that can change the running list, hence the copy.
        foreach (var t in running.Where(t => t.target == target).ToList()) t.Kill(complete);
        running.RemoveAll(t => t.isKilled);
    }
}

/// <summary>Tween builders for transforms, and the tween registry of the running engine.</summary>
public static class Tweens
{
    private static TweenSystem System => Runtime.Current.GetSystem<TweenSystem>()
        ?? throw new InvalidOperationException("The tween system is not running.");

    internal static Tween Add(Tween t) => System.Add(t);
    internal static void Ensure(Tween t) => System.Add(t);

    /// <summary>Kills every tween whose target is <paramref name="target"/>.</summary>
    public static void Kill(EngineObject target, bool complete = false) => System.Kill(target, complete);

    public static Tween MoveTo(this Transform t, Vector3 end, float duration) =>
        Tween.To(() => t.position, v => t.position = v, end, duration).SetTarget(t.gameObject);

    public static Tween LocalMoveTo(this Transform t, Vector3 end, float duration) =>
        Tween.To(() => t.localPosition, v => t.localPosition = v, end, duration).SetTarget(t.gameObject);

    public static Tween ScaleTo(this Transform t, Vector3 end, float duration) =>
        Tween.To(() => t.localScale, v => t.localScale = v, end, duration).SetTarget(t.gameObject);

    public static Tween ScaleTo(this Transform t, float end, float duration) => t.ScaleTo(new Vector3(end), duration);

    public static Tween RotateTo(this Transform t, Vector3 eulerEnd, float duration)
    {
        // The tween runs a number from 0 to 1 as the Slerp weight. OnStart replaces this
        // placeholder after the delay, before the first value is applied.
        var startRot = Quaternion.Identity;
        var endRot = VectorMath.Euler(eulerEnd);
        return Tween.To(() => 0f, k => t.localRotation = Quaternion.Slerp(startRot, endRot, k), 1f, duration)
            .OnStart(() => startRot = t.localRotation).SetTarget(t.gameObject);
    }

    public static Tween PunchScale(this Transform t, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        Tween.Punch(() => t.localScale, v => t.localScale = v, punch, duration, vibrato, elasticity).SetTarget(t.gameObject);

    public static Tween PunchPosition(this Transform t, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        Tween.Punch(() => t.localPosition, v => t.localPosition = v, punch, duration, vibrato, elasticity).SetTarget(t.gameObject);
}
