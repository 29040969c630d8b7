/*
 * Offers extra time through a rewarded ad or hands over to the fail panel, with both buttons wired
 * only while the panel is enabled.
 */
using Escapade.Engine.Core;
using Escapade.Engine.UI;
using Escapade.Game.Economy;
using Escapade.Game.Services;

namespace Escapade.Game.UI;

/// <summary>A short time-out offer: seconds for a rewarded ad, or give up and see the fail panel.</summary>
public partial class TimeOutPanel : Behaviour
{
    public int TimeReward = 30;
    public UiText? TimeRewardText;
    public UiButton? ADBtn, laterBtn;

    protected override void OnEnable()
    {
        ADBtn?.OnClick.AddListener(OnClickAd);
        laterBtn?.OnClick.AddListener(OnClickLater);
    }

    protected override void OnDisable()
    {
        ADBtn?.OnClick.RemoveListener(OnClickAd);
        laterBtn?.OnClick.RemoveListener(OnClickLater);
    }

    public void OnClickAd()
    {
        // The amount is stored before the ad is requested, so it is already in place when the
        // reward manager comes to grant the time.
        RewardManager.Ensure(World).timerAddition = TimeReward;
        ScreenButtons.Design("UI:TimeOutPanel:AD:Clicked");
        AdsManager.Instance?.ShowRewardedAd(RewardsType.GetMoreTime, "GetMoreTime", null, true);
    }

    /// <summary>
    /// Closes this panel first; without a UI manager or a fail panel, nothing opens in its place.
    /// </summary>
    public void OnClickLater()
    {
        ScreenButtons.Design("UI:TimeOutPanel:Later:Clicked");
        SceneObject.SetActive(false);
        UIManager.Instance?.LevelFailed?.SceneObject.SetActive(true);
    }
}
