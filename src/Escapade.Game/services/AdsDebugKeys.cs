using Escapade.Engine.Core;
using Escapade.Engine.Input;
using Escapade.Game.Economy;

namespace Escapade.Game.Services;

/// <summary>Debug shortcut (listed in the F3 panel): F6 asks for a rewarded ad, as a reward offer would.</summary>
public sealed class AdsDebugKeys : Behaviour
{
    public const Key WatchRewarded = Key.F6;
    public const string Placement = "DebugShortcut";

    protected override void OnUpdate()
    {
        if (!World.Input.WasPressed(WatchRewarded) || GetComponent<AdsManager>() is not { } ads) return;
        World.Log.Info("QX >> debug shortcut: rewarded ad");
        ads.ShowRewardedAd(RewardsType.CoinRAd, Placement, null, canWaitForLoading: true);
    }
}
