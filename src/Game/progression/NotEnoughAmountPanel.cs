using AirtimeRider.Engine;

namespace AirtimeRider.Game;

/// <summary>The pop-up shown when a balance is too low for a spend.</summary>
public class NotEnoughAmountPanel : Behaviour
{
    public Text? notEnoughLableText;
    public Text? notEnoughDescriptionText;

    public void SetNotEnoughAmountValues(string labelString, string description)
    {
        if (notEnoughLableText.Alive()) notEnoughLableText!.text = labelString;
        if (notEnoughDescriptionText.Alive()) notEnoughDescriptionText!.text = description;
    }

    /// <summary>
    /// Opens the not-enough pop-up through the scene's hub with a title ("Not Enough Bucks") and a
    /// line saying how much is missing. Without a hub the refusal is only logged.
    /// </summary>
    public static void Show(string title, int price, int balance, string currency)
    {
        var hub = PopUpsScript.instance;
        if (!hub.Alive())
        {
            Debug.LogWarning($"{title}: there is no pop-up hub in this scene to say so (price {price}, balance {balance}).");
            return;
        }
        hub!.NotEnoughAmountStauts(true);
        var panel = hub.notEnoughAmoutPanel.Alive() ? hub.notEnoughAmoutPanel!.GetComponent<NotEnoughAmountPanel>() : null;
        if (panel is null)
        {
            Debug.LogWarning($"{title}: the hub has no not-enough panel to show it on.");
            return;
        }
        long missing = (long)price - balance;
        panel.SetNotEnoughAmountValues(title, $"You need {NumberText.Of(missing)} more {currency}. Ride levels and collect rewards to earn them.");
    }
}
