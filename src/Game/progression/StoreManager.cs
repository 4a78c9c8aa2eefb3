using AirtimeRider.Engine;

namespace AirtimeRider.Game;

/// <summary>
/// Adds to and takes from the two balances, coins and bucks, kept in the preferences store.
/// It checks nothing and refreshes no label: the spending screens check the balance first and
/// refresh the menu's labels themselves. A balance can go below zero if a caller skips its check.
/// </summary>
public class StoreManager : Behaviour
{
    public static StoreManager? instance;

    [ResetOnBoot]
    private static void ResetStatics() => instance = null;

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    public void AddCoin(int value) => GameData.SaveCoin(unchecked(GameData.LoadCoin() + value));
    public void RemoveCoin(int value) => GameData.SaveCoin(unchecked(GameData.LoadCoin() - value));
    public void AddBucks(int value) => GameData.SaveMoney(unchecked(GameData.LoadMoney() + value));
    public void RemoveBucks(int value) => GameData.SaveMoney(unchecked(GameData.LoadMoney() - value));
}
