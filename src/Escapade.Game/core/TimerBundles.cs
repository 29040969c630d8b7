namespace Escapade.Game.Core;

/// <summary>A row of the out-of-time panel: seconds added for coins, or for a rewarded ad.</summary>
public readonly record struct TimerBundles(int timeInSec, int coinsReq, bool isRAd = false);
