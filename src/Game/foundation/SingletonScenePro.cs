using AirtimeRider.Engine;
using AirtimeRider.Game;

namespace Corvel;

/// <summary>The scene-bound form of <see cref="SingletonPro{T}"/>: register-if-empty, not kept across scenes.</summary>
public class SingletonScenePro<T> : SingletonPro<T> where T : SingletonPro<T>
{
    protected override void Awake()
    {
        if (!instance.Alive()) instance = (T)(object)this;
    }
}
