using Escapade.Engine.Core;
using Escapade.Game.Core;

namespace Escapade.Game.Economy;

/// <summary>The store's configuration (the currency record) and its one purchase rule, shared by every row.</summary>
public sealed class StoreManager : SingletonBehaviour<StoreManager>
{
    public CurrencySO? currencySO;

    protected override bool Persistent => true;

    public CurrencySO Currency => currencySO ??= EconomyManager.Instance?.Currency ?? ConfigAssets.Get<CurrencySO>(World, CurrencySO.AssetName);

    public static StoreManager Ensure(GameWorld world)
    {
        if (Instance is { IsDestroyed: false } live && live.World == world) return live;
        return world.CreateObject("StoreManager").AddComponent<StoreManager>();
    }

    /// <summary>
    /// Buys <paramref name="candies"/> for <paramref name="coinPrice"/> coins: paid and granted at
    /// once (a burst only shows it). False, with nothing spent, when the coins fall short.
    /// </summary>
    public bool BuyCandies(int candies, int coinPrice, string itemId)
    {
        if (!Wallet.TrySpendCoins(World, coinPrice, CurrencyItemType.Shop, itemId)) return false;
        Wallet.AddCandies(World, candies, CurrencyItemType.Shop, itemId);
        CurrencyPanel.Instance?.SetContainers();
        return true;
    }
}
