using AirtimeRider.Engine;

namespace AirtimeRider.Game;

/// <summary>Marks a pickup on the course and says what kind it is.</summary>
public sealed class Collectable : Behaviour
{
    public enum Type { star = 0, other = 1 }

    public int value = 1;
    public Type type;
}
