namespace Sproutvale.Town;

// Gold and gems. Only these change the purse; every purchase goes through ReduceMoney.
public partial class TownData
{
    /// <summary>Adds gold and gems (negative amounts spend) and raises <see cref="OnMoneyChanged"/>.</summary>
    public void AddMoney(long money, long gem)
    {
        gold = SaturatingAdd(gold, money);
        this.gem = SaturatingAdd(this.gem, gem);
        goldEarn = SaturatingAdd(goldEarn, money);
        modified = true;
        OnMoneyChanged?.Invoke(money > 0 || gem > 0);
    }

    /// <summary>Pays an amount; false, with nothing changed and nothing raised, when the purse is short.</summary>
    public bool ReduceMoney(long money, long gem)
    {
        // A negative price would pay the player (and long.MinValue would wrap the purse); refuse it like a short purse.
        if (money < 0 || gem < 0 || !IsEnoughMoney(money, gem))
        {
            return false;
        }

        goldSpent = SaturatingAdd(goldSpent, money);
        AddMoney(-money, -gem);
        return true;
    }

    public bool IsEnoughMoney(long money, long gem) => gold >= money && this.gem >= gem;

    // Sums stop at the ends of the range instead of wrapping: gold near the top must never turn negative.
    internal static long SaturatingAdd(long a, long b)
    {
        var sum = unchecked(a + b);
        // Overflow happened exactly when both operands share a sign that the sum does not.
        if (((a ^ sum) & (b ^ sum)) < 0)
        {
            return a < 0 ? long.MinValue : long.MaxValue;
        }

        return sum;
    }
}
