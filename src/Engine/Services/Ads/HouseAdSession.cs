namespace AirtimeRider.Engine;

/// <summary>How a house ad looks: a card with a countdown, or a video that must run to its end.</summary>
public enum HouseAdStyle { Card, Video }

/// <summary>
/// One full-screen house ad on screen. Its time is wall-clock time fed by the ad network, so it runs
/// while the game it covers stands still.
/// </summary>
public sealed class HouseAdSession
{
    public HouseAdSession(Ad ad, HouseAdStyle style, float durationSeconds)
    {
        Ad = ad;
        Style = style;
        Duration = MathF.Max(0f, durationSeconds);
    }

    public Ad Ad { get; }
    public HouseAdStyle Style { get; }
    /// <summary>Card: seconds before it can be closed. Video: the video's length.</summary>
    public float Duration { get; }
    public float Elapsed { get; internal set; }

    public bool Complete => Elapsed >= Duration;
    /// <summary>A card closes once its countdown is over; a video can be closed at any time, forfeiting the reward before its end.</summary>
    public bool CanClose => Style == HouseAdStyle.Video || Complete;
    public int SecondsLeft => (int)MathF.Ceiling(MathF.Max(0f, Duration - Elapsed) - 1e-4f);
    public float Progress => Duration <= 0f ? 1f : Math.Clamp(Elapsed / Duration, 0f, 1f);
}

/// <summary>Draws house ads in the game window and reports presses on their close buttons.</summary>
public interface IHouseAdPresenter
{
    void Open(HouseAdSession session);
    /// <summary>Brings the drawing up to date; true when the player pressed the close button this frame.</summary>
    bool Step(HouseAdSession session);
    void Close(HouseAdSession session);
    void ShowBanner(Ad banner);
    void RemoveBanner(Ad banner);
}
