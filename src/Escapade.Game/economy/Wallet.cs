using Escapade.Engine.Core;
using Escapade.Game.Core;
using Escapade.Game.Levels;
using Escapade.Game.Services;

namespace Escapade.Game.Economy;

/// <summary>
/// Adds earned coins and candies to the stored totals at once, with their resource event. Every
/// screen pays through here when the amount is earned, so an animation that stops, hides or
/// never ends loses nothing.
/// </summary>
public static class Wallet
{
    public const string Coins = "Coins";
    public const string Candy = "Candy";

    public static void AddCoins(GameWorld world, int amount, CurrencyItemType itemType, string itemId)
    {
        if (amount <= 0) return;
        Progress.Prefs(world).CoinsCollected += amount;
        GAManager.Instance.NewResourceEvent(ResourceFlowType.Source, Coins, amount, itemType, itemId);
    }

    public static void AddCandies(GameWorld world, int amount, CurrencyItemType itemType, string itemId)
    {
        if (amount <= 0) return;
        Progress.Prefs(world).CandiesCollected += amount;
        GAManager.Instance.NewResourceEvent(ResourceFlowType.Source, Candy, amount, itemType, itemId);
    }
}
