using System.Collections;
using AirtimeRider.Engine;

namespace AirtimeRider.Game;

/// <summary>Destroys its own object <see cref="delay"/> seconds (scaled) after it starts: for short-lived effects such as a barrel's burst.</summary>
public sealed class SelfDestruct : Behaviour
{
    public float delay;

    protected override void Start() => StartCoroutine(DestroyLater());

    private IEnumerator DestroyLater()
    {
        yield return new WaitForSeconds(delay);
        Destroy(gameObject);
    }
}
