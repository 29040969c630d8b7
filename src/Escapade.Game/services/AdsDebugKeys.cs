using Escapade.Engine.Core;
using Escapade.Engine.Input;
using Escapade.Game.Economy;

namespace Escapade.Game.Services;

/// <summary>
/// Debug shortcut (listed in the F3 panel): F6 asks for a rewarded ad as the store's coin row
/// would, so watching it to the end adds the coin ad's coins to the counter.
/// </summary>
public sealed class AdsDebugKeys : Behaviour
{
    public const Key WatchRewarded = Key.F6;
    public const string Placement = "DebugShortcut";

    protected override void OnUpdate()
    {
        if (!World.Input.WasPressed(WatchRewarded) || GetComponent<AdsManager>() is not { } ads) return;
        World.Log.Info("QX >> debug shortcut: rewarded ad");
        Economy.RewardManager.Ensure(World).coinRAdParticle = static () => { };
        ads.ShowRewardedAd(RewardsType.CoinRAd, Placement, null, canWaitForLoading: true);
    }
}
