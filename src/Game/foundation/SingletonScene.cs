using AirtimeRider.Engine;
using AirtimeRider.Game;

namespace Corvel;

/// <summary>
/// A single instance that lives with its scene: it registers itself only when no live T is
/// registered; a duplicate stays alive but unregistered. Shares the reference of <see cref="Singleton{T}"/>.
/// </summary>
public class SingletonScene<T> : Singleton<T> where T : Singleton<T>
{
    protected override void Awake()
    {
        if (!instance.Alive()) instance = (T)(object)this;
    }
}
