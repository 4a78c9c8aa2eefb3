using AirtimeRider.Engine;

namespace AirtimeRider.Game;

/// <summary>
/// A rate button: opens the game's store page in the system browser. The address is a setting
/// ("StorePageUrl" in the remote configuration, else <see cref="DefaultStorePage"/>); only an
/// absolute http or https address is opened, anything else is logged and ignored.
/// </summary>
public class RateUs : Behaviour
{
    public const string DefaultStorePage = "https://store.steampowered.com/search/?term=Airtime+Rider";
    public const string StorePageKey = "StorePageUrl";

    public string storePageUrl = "";

    public void Rate() => OpenAndTell(storePageUrl);

    /// <summary>
    /// Opens the store page and says so in the message pop-up, with the address: a desktop without a
    /// browser opens nothing, and the player still learns where the page is.
    /// </summary>
    public static bool OpenAndTell(string? preferred = null)
    {
        bool opened = Open(preferred);
        string text = opened
            ? $"The store page opens in your browser. If no browser opens, the page is at {StorePage(preferred)}"
            : "The store page's address is not set up, so no page can be opened.";
        if (PopUpsScript.instance.Alive()) PopUpsScript.instance!.MessagePanelStatus(true, "Rate Us", text);
        else Debug.Log("RateUs: " + text);
        return opened;
    }

    /// <summary>The configured address: <paramref name="preferred"/> if set, else the remote setting, else the default.</summary>
    public static string StorePage(string? preferred = null)
    {
        if (!string.IsNullOrWhiteSpace(preferred)) return preferred!;
        try
        {
            var remote = Runtime.Current.Services.RemoteConfig.GetValue(StorePageKey).StringValue;
            if (!string.IsNullOrWhiteSpace(remote)) return remote;
        }
        catch (Exception e)
        {
            Debug.LogWarning("RateUs: the store page setting could not be read (" + e.Message + "); the built-in page is used.");
        }
        return DefaultStorePage;
    }

    /// <summary>Opens the store page; false (with a log line) when the address is not a web address.</summary>
    public static bool Open(string? preferred = null)
    {
        var url = StorePage(preferred);
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttps && uri.Scheme != Uri.UriSchemeHttp))
        {
            Debug.LogError($"RateUs: \"{url}\" is not a web address, so no page is opened.");
            return false;
        }
        Application.OpenURL(uri.AbsoluteUri);
        return true;
    }
}
