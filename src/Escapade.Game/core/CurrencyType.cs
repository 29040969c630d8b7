namespace Escapade.Game.Core;

/// <summary>What a store row sells.</summary>
public enum CurrencyType
{
    Coins = 0,
    Candies = 1,
}
