namespace AirtimeRider.Engine;

/// <summary>Evaluates every enabled <see cref="Animator"/> once a frame, after Update and timed sequences.</summary>
public sealed class AnimatorSystem : IEngineSystem
{
    private readonly List<Animator> animators = new();
    private readonly List<Animator> snapshot = new();

    internal void Add(Animator a) { if (!animators.Contains(a)) animators.Add(a); }
    internal void Remove(Animator a) => animators.Remove(a);

    void IEngineSystem.AfterUpdate()
    {
        snapshot.Clear();
        snapshot.AddRange(animators);
        foreach (var a in snapshot)
        {
            if (!a.isActiveAndEnabled) continue;
            float dt = a.updateMode == AnimatorUpdateMode.UnscaledTime ? Time.unscaledDeltaTime : Time.deltaTime;
            try { a.Evaluate(dt); }
            catch (Exception e)
            {
                // A failing pose hook must not stop the other animators; the host reports it like any callback.
                Runtime.Current.CallbackExceptions.Add(e);
                Debug.LogException(e);
            }
        }
    }
}
