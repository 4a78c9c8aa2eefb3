namespace AirtimeRider.Engine;

/// <summary>The advertisement formats the ad network serves.</summary>
public enum AdFormat { Interstitial, Rewarded, RewardedInterstitial, AppOpen, Banner }

/// <summary>Where a banner view sits on the screen.</summary>
public enum AdPosition { Top, Bottom, TopLeft, TopRight, BottomLeft, BottomRight, Center }

/// <summary>The application's state as the platform reports it.</summary>
public enum AppState { Foreground, Background }

/// <summary>
/// A banner size in density-independent points (dp), as an ad SDK measures it. The house-ad overlay
/// draws <see cref="UnitsPerDp"/> canvas units per dp on the 1920×1080 reference canvas.
/// </summary>
public readonly record struct AdSize(int Width, int Height)
{
    public const float UnitsPerDp = 2f;
    /// <summary>The screen width in dp: the reference canvas width at <see cref="UnitsPerDp"/>.</summary>
    public const int ScreenWidthDp = 960;
    /// <summary>Width value meaning "the full screen width".</summary>
    public const int FullWidth = -1;

    public static readonly AdSize Banner = new(320, 50);
    public static readonly AdSize MediumRectangle = new(300, 250);

    /// <summary>
    /// The anchored adaptive banner for landscape at <paramref name="width"/> dp (or the full screen
    /// width): the height grows with the width, between 32 and 90 dp.
    /// </summary>
    public static AdSize GetLandscapeAnchoredAdaptiveBannerAdSizeWithWidth(int width)
    {
        int w = width <= 0 ? ScreenWidthDp : width;
        return new AdSize(w, Math.Clamp((int)MathF.Round(w / 20f), 32, 90));
    }

    public override string ToString() => $"{Width}x{Height}";
}

/// <summary>Why a load or a show failed.</summary>
public sealed record AdError(int Code, string Message)
{
    public const int NoFill = 3;
    public const int InvalidRequest = 1;
    public const int NotReady = 11;
    public const int AlreadyShowing = 12;

    public override string ToString() => $"{Message} (code {Code})";
}

/// <summary>The reward a rewarded advertisement reports when it has been watched to its end.</summary>
public sealed record AdReward(string Type, double Amount);

public enum AdapterState { NotReady, Ready }

public sealed record AdapterStatus(AdapterState InitializationState, string Description, int LatencyMillis);

/// <summary>What the network reports when its initialisation completes: one status per adapter.</summary>
public sealed class InitializationStatus
{
    private readonly Dictionary<string, AdapterStatus> adapters;

    public InitializationStatus(IDictionary<string, AdapterStatus> adapters) =>
        this.adapters = new Dictionary<string, AdapterStatus>(adapters, StringComparer.Ordinal);

    public IReadOnlyDictionary<string, AdapterStatus> getAdapterStatusMap() => adapters;
}

/// <summary>Request settings for every later load: the devices that get test advertisements.</summary>
public sealed class RequestConfiguration
{
    public List<string> TestDeviceIds { get; init; } = new();
}
