using AirtimeRider.Engine;

namespace AirtimeRider.Game;

/// <summary>
/// Pays a reward into one of the two balances. A balance near the top of the integer range stops at
/// the top instead of wrapping negative.
/// </summary>
public static class RewardBank
{
    public const string Coins = "coins", Bucks = "bucks";

    /// <summary>
    /// Adds <paramref name="amount"/> to the balance of <paramref name="category"/> and returns the balance
    /// before; false (and nothing paid) for any other category.
    /// </summary>
    public static bool TryPay(string category, int amount, out int before)
    {
        switch (category)
        {
            case Coins:
                before = GameData.LoadCoin();
                GameData.SaveCoin(Saturated(before, amount));
                return true;
            case Bucks:
                before = GameData.LoadMoney();
                GameData.SaveMoney(Saturated(before, amount));
                return true;
            default:
                before = 0;
                return false;
        }
    }

    public static int Saturated(int balance, int amount) => (int)Math.Clamp((long)balance + amount, int.MinValue, int.MaxValue);

    /// <summary>The balance shown after paying <paramref name="amount"/> on <paramref name="before"/>.</summary>
    public static int After(int before, int amount) => Saturated(before, amount);
}
