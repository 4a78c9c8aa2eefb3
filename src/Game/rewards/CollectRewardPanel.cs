using System.Collections;
using AirtimeRider.Engine;

namespace AirtimeRider.Game;

/// <summary>
/// The general collect-reward pop-up: a title, a text, an amount and a currency icon. Its collect
/// control pays the amount once per opening, flies the currency to the balance label and then runs the
/// one extra action the opener handed in (if any); a little later the pop-up closes through the hub.
/// Closing without collecting drops the extra action, so it never runs for another opener's reward.
/// </summary>
public class CollectRewardPanel : Behaviour
{
    public static CollectRewardPanel? instance;

    public Text? labelText, descriptionText, amountText;
    public int rewardAmount;
    public string category = RewardBank.Coins;
    /// <summary>The icon holder; <see cref="iconPictures"/> 0 is the coin, 1 the buck.</summary>
    public RectTransform? iconImage;
    public GameObject?[] iconPictures = new GameObject?[2];
    public Button? CollectBtn;
    /// <summary>Flying icons: 0 coin, 1 buck.</summary>
    public Template?[] iconTemplates = new Template?[2];
    /// <summary>Where the icons fly: 0 the coins label, 1 the bucks label.</summary>
    public RectTransform?[] iconsEndPointTargets = new RectTransform?[2];
    /// <summary>The labels the count-up writes: 0 coins, 1 bucks.</summary>
    public Text?[] currencyTexts = new Text?[2];
    public CoinsCollectAnimation? rewardCollectAnimScript;
    public Text? coinText, moneyText;
    /// <summary>Seconds (scaled) from the collect press to the pop-up closing, long enough for the stream to land.</summary>
    public float closeDelay = 2f;

    private Action? extraCollectAction;
    private bool collected;
    private bool earned;

    /// <summary>True once this opening has paid.</summary>
    public bool Collected => collected;
    public bool HasExtraCollectAction => extraCollectAction is not null;

    [ResetOnBoot]
    private static void ResetStatics() => instance = null;

    /// <summary>The collect-reward pop-up of the loaded scene's hub, shown or not.</summary>
    public static CollectRewardPanel? OfHub()
    {
        var hub = PopUpsScript.instance;
        return hub.Alive() && hub!.collectRewardPanel.Alive() ? hub.collectRewardPanel!.GetComponent<CollectRewardPanel>() : null;
    }

    protected override void Awake()
    {
        instance = this;
        Application.quitting += PayOnClosing;
    }

    protected override void OnDestroy()
    {
        Application.quitting -= PayOnClosing;
        if (instance == this) instance = null;
    }

    /// <summary>
    /// This opening's reward was earned already (a video watched to its end): closing the game before
    /// the collect press pays it then instead of losing it.
    /// </summary>
    public void MarkEarned() => earned = true;

    private void PayOnClosing()
    {
        if (!earned || collected || !isActiveAndEnabled) return;
        collected = true;
        if (RewardBank.TryPay(category, rewardAmount, out _))
            Debug.Log($"The game closed before a watched video's reward was collected; {rewardAmount} {category} were paid.");
        var action = extraCollectAction;
        extraCollectAction = null;
        action?.Invoke();
    }

    protected override void OnEnable()
    {
        NewOpening();
        if (coinText.Alive()) coinText!.text = NumberText.Of(GameData.LoadCoin());
        if (moneyText.Alive()) moneyText!.text = NumberText.Of(GameData.LoadMoney());
    }

    protected override void OnDisable() => extraCollectAction = null;

    /// <summary>Fills the pop-up. While it is shown, this starts a new opening (earlier extra action dropped).</summary>
    public void AssignValues(string labelString, string description, int rewardAmount, string category)
    {
        if (labelText.Alive()) labelText!.text = labelString;
        if (descriptionText.Alive()) descriptionText!.text = description;
        if (amountText.Alive()) amountText!.text = NumberText.Of(rewardAmount);
        if (rewardCollectAnimScript.Alive()) rewardCollectAnimScript!.numberOfCoins = 10;
        this.category = category;
        this.rewardAmount = rewardAmount;
        int picture = category switch { RewardBank.Coins => 0, RewardBank.Bucks => 1, _ => -1 };
        if (picture >= 0) ShowPicture(picture);
        if (isActiveAndEnabled) NewOpening();
    }

    /// <summary>The one action to run after this opening's reward is paid; a new one replaces any earlier one.</summary>
    public void SetExtraCollectAction(Action? action) => extraCollectAction = action;

    /// <summary>The collect control: pays once per opening, runs the extra action once, and closes shortly after.</summary>
    public void CollectButton()
    {
        if (collected) return;
        collected = true;
        if (CollectBtn.Alive()) CollectBtn!.interactable = false;
        SoundManager.Play("button");

        if (RewardBank.TryPay(category, rewardAmount, out int start))
        {
            int i = category == RewardBank.Coins ? 0 : 1;
            MenuScript.RefreshCurrencies();
            BalanceLabels.RefreshAllExcept(gameObject);
            Fly(i, RewardBank.After(start, rewardAmount), start);
        }
        else
        {
            Debug.LogWarning($"CollectRewardPanel: \"{category}\" is not a currency; nothing is paid.");
            MenuScript.RefreshCurrencies();
            Fly(-1, 0, 0);
        }

        var action = extraCollectAction;
        extraCollectAction = null;
        action?.Invoke();
        StartCoroutine(CloseLater());
    }

    private void Fly(int i, int startValue, int endValue)
    {
        var anim = rewardCollectAnimScript;
        if (!anim.Alive()) return;
        if (i >= 0)
        {
            anim!.coinAnimatedTemplate = iconTemplates[i];
            anim.endPointTarget = iconsEndPointTargets[i];
            anim.ScoreText = currencyTexts[i];
        }
        else anim!.ScoreText = null;
        anim.ExecutePickUp(startValue, endValue);
    }

    private IEnumerator CloseLater()
    {
        yield return new WaitForSeconds(closeDelay);
        var hub = PopUpsScript.instance;
        if (hub.Alive() && hub!.collectRewardPanel == gameObject)
            hub.CollectRewardPanelStatus(false, labelText?.text ?? "", descriptionText?.text ?? "", rewardAmount, category);
        else gameObject.SetActive(false);
    }

    private void NewOpening()
    {
        StopAllCoroutines(); // a close still pending from the previous opening
        collected = earned = false;
        extraCollectAction = null;
        if (CollectBtn.Alive()) CollectBtn!.interactable = true;
    }

    private void ShowPicture(int index)
    {
        for (int k = 0; k < iconPictures.Length; k++)
            if (iconPictures[k].Alive()) iconPictures[k]!.SetActive(k == index);
        // the holder takes the chosen picture's own size
        var size = iconPictures[index]?.GetComponent<RectTransform>()?.sizeDelta;
        if (iconImage.Alive() && size is { } s) iconImage!.sizeDelta = s;
    }
}
