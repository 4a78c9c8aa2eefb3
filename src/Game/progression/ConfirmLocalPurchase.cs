using AirtimeRider.Engine;

namespace AirtimeRider.Game;

/// <summary>
/// The shared spend confirmation: title, question, price, currency icon, yes and no. The screen that
/// opens it hands over exactly one yes-action for that opening; a new opening replaces it, yes runs
/// it once and drops it, no drops it unrun. So one confirmation spends at most once, and a declined
/// one can never run later from another screen's yes.
/// </summary>
public class ConfirmLocalPurchase : Behaviour
{
    public Text? labelText;
    public Text? descriptionText;
    public Text? priceText;
    public Button? yesButton;
    public Button? noButton;
    /// <summary>The icon's holder; it takes the size of the picture it shows.</summary>
    public RectTransform? iconImage;
    public GameObject? coinPicture;
    public GameObject? bucksPicture;

    private Action? yesAction;

    /// <summary>True while a yes-action waits for the player's answer.</summary>
    public bool HasYesAction => yesAction is not null;

    protected override void Awake()
    {
        yesButton?.onClick.AddListener(OnYes);
        noButton?.onClick.AddListener(OnNo);
    }

    public void ConfirmLocalPurchaseValues(string labelString, string description, int price, string category)
    {
        if (labelText.Alive()) labelText!.text = labelString;
        if (descriptionText.Alive()) descriptionText!.text = description;
        if (priceText.Alive()) priceText!.text = NumberText.Of(price);
        if (category == "coins") ShowPicture(coinPicture, bucksPicture);
        else if (category == "bucks") ShowPicture(bucksPicture, coinPicture);
        // any other category keeps the picture shown before
    }

    /// <summary>The one action yes runs for this opening; replaces any earlier one.</summary>
    public void SetYesAction(Action action) => yesAction = action;

    /// <summary>Closes the pop-up and runs the yes-action once, whatever its outcome.</summary>
    public void OnYes()
    {
        var action = yesAction;
        yesAction = null;
        Close();
        if (action is null) Debug.LogWarning("Confirm: yes was pressed with nothing to confirm.");
        else action();
    }

    /// <summary>Closes the pop-up and drops the yes-action unrun.</summary>
    public void OnNo()
    {
        yesAction = null;
        Close();
    }

    private void Close()
    {
        if (PopUpsScript.instance.Alive()) PopUpsScript.instance!.ConfirmLocalPurchasePanelStauts(false);
        else gameObject.SetActive(false);
    }

    private void ShowPicture(GameObject? show, GameObject? hide)
    {
        if (hide.Alive()) hide!.SetActive(false);
        if (!show.Alive()) return;
        show!.SetActive(true);
        // the holder takes the picture's own size
        var size = show.GetComponent<RectTransform>()?.sizeDelta;
        if (iconImage.Alive() && size is { } s) iconImage!.sizeDelta = s;
    }

    /// <summary>
    /// Opens the scene's confirmation through the hub, fills it and hands it <paramref name="yes"/>.
    /// Returns the confirmation, or null (logged) when the scene has none.
    /// </summary>
    public static ConfirmLocalPurchase? Open(string label, string description, int price, string category, Action yes)
    {
        var hub = PopUpsScript.instance;
        if (!hub.Alive() || !hub!.confirmLocalPurchasePanel.Alive())
        {
            Debug.LogWarning($"\"{label}\": there is no spend confirmation in this scene; nothing was spent.");
            return null;
        }
        hub.ConfirmLocalPurchasePanelStauts(true);
        var confirm = hub.confirmLocalPurchasePanel!.GetComponent<ConfirmLocalPurchase>();
        if (confirm is null)
        {
            Debug.LogWarning($"\"{label}\": the confirmation panel has no ConfirmLocalPurchase; nothing was spent.");
            return null;
        }
        confirm.ConfirmLocalPurchaseValues(label, description, price, category);
        confirm.SetYesAction(yes);
        return confirm;
    }
}
