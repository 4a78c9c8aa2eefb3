using AirtimeRider.Engine;

namespace Corvel;

/// <summary>An empty component, the base of <see cref="SingletonPro{T}"/>.</summary>
public class ROL : Behaviour
{
}
