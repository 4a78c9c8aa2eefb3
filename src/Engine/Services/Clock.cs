using System.Globalization;

namespace AirtimeRider.Engine;

/// <summary>The device clock and the current culture (date-time texts are written in its format).</summary>
public interface IClock
{
    DateTime Now { get; }
    CultureInfo Culture { get; }
}

public sealed class SystemClock : IClock
{
    public DateTime Now => DateTime.Now;
    public CultureInfo Culture => CultureInfo.CurrentCulture;
}

/// <summary>A clock that moves only when told to. For tests.</summary>
public sealed class FixedClock : IClock
{
    public DateTime Now { get; set; }
    public CultureInfo Culture { get; set; }

    public FixedClock(DateTime now, CultureInfo? culture = null)
    {
        Now = now;
        Culture = culture ?? CultureInfo.InvariantCulture;
    }

    public void Advance(TimeSpan span) => Now += span;
}

/// <summary>Another clock moved by a fixed span: lets a developer try the daily flows without waiting a day.</summary>
public sealed class OffsetClock : IClock
{
    private readonly IClock inner;
    public TimeSpan Offset { get; }

    public OffsetClock(IClock inner, TimeSpan offset)
    {
        this.inner = inner;
        Offset = offset;
    }

    public DateTime Now => inner.Now + Offset;
    public CultureInfo Culture => inner.Culture;
}
