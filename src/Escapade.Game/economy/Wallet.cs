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

    /// <summary>
    /// Spends <paramref name="price"/> coins; false (nothing spent) when the player has fewer. Exactly
    /// enough buys; a price of -1 (or 0) is free.
    /// </summary>
    public static bool TrySpendCoins(GameWorld world, int price, CurrencyItemType itemType, string itemId)
    {
        if (price <= 0) return true;
        var prefs = Progress.Prefs(world);
        if (prefs.CoinsCollected < price) return false;
        prefs.CoinsCollected -= price;
        GAManager.Instance.NewResourceEvent(ResourceFlowType.Sink, Coins, price, itemType, itemId);
        return true;
    }

    /// <summary>Spends <paramref name="price"/> candies, as <see cref="TrySpendCoins"/> does coins.</summary>
    public static bool TrySpendCandies(GameWorld world, int price, CurrencyItemType itemType, string itemId)
    {
        if (price <= 0) return true;
        var prefs = Progress.Prefs(world);
        if (prefs.CandiesCollected < price) return false;
        prefs.CandiesCollected -= price;
        GAManager.Instance.NewResourceEvent(ResourceFlowType.Sink, Candy, price, itemType, itemId);
        return true;
    }
}
