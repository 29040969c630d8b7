namespace Escapade.Game.Core;

/// <summary>Where a currency change came from; the name is the item type of analytics resource events.</summary>
public enum CurrencyItemType
{
    Shop = 0,
    // 1 is reserved.
    Gameplay = 2,
    FreeCoins = 3,
}
