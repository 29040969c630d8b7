namespace Escapade.Game.Core;

/// <summary>A coin row of the store; an ad row gives <paramref name="CashAmount"/> coins for watching an ad.</summary>
public readonly record struct CoinBundles(bool isAd, int CashAmount, string sprite = "");
