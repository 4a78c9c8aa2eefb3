using AirtimeRider.Engine;

namespace AirtimeRider.Game;

/// <summary>
/// Marks something tall beside the track (a barrel tower, a crane) whose top the ride camera keeps in
/// view while the view reaches it (<see cref="SpeedZoom"/>). World metres.
/// </summary>
public sealed class KeepInShot : Behaviour
{
    public float left, right;
    /// <summary>The highest point to keep in view.</summary>
    public float top;
}
