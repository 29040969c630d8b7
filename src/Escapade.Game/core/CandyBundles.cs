namespace Escapade.Game.Core;

/// <summary>A candy row of the store or a panel: candies given for coins, or for watching an ad.</summary>
public readonly record struct CandyBundles(int candyCount, int coinPrice, string sprite = "", bool isAd = false);
