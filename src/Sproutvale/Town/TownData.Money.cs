namespace Sproutvale.Town;

// Gold and gems. Only these change the purse; every purchase goes through ReduceMoney.
public partial class TownData
{
    /// <summary>Adds gold and gems (negative amounts spend) and raises <see cref="OnMoneyChanged"/>.</summary>
    public void AddMoney(long money, long gem)
    {
        gold += money;
        this.gem += gem;
        goldEarn += money;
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

        goldSpent += money;
        AddMoney(-money, -gem);
        return true;
    }

    public bool IsEnoughMoney(long money, long gem) => gold >= money && this.gem >= gem;
}
