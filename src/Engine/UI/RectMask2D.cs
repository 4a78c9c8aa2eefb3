namespace AirtimeRider.Engine;

/// <summary>
/// Clips everything below this object to its rectangle, both when drawn and when hit by the
/// pointer. Scroll views put one on their viewport.
/// </summary>
public sealed class RectMask2D : Behaviour
{
}
