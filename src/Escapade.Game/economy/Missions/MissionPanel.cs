/*
 * Shows the drawn missions as rows and turns presses into playing, claiming or claiming everything
 * through an ad. While enabled it listens to its buttons, the handler's tick and the static reward
 * event, and OnDisable takes all of these off again. FillRows is the single place that maps
 * mission state onto the rows, so state changes are followed by another call to it. A paid claim
 * goes through Burst, whose continuation updates the coin counter and refills the rows.
 * MissionsHandler has to be set before the panel is enabled, or timer and rows stay unfilled.
 */
using Escapade.Engine.Core;
using Escapade.Engine.UI;
using Escapade.Game.Levels;
using Escapade.Game.Services;
using Escapade.Game.UI;

namespace Escapade.Game.Economy.Missions;

/// <summary>
/// The missions screen: today's three missions (play one, or claim its coins once complete), the
/// time left until the next draw, and all three completed and claimed at once for a rewarded ad.
/// </summary>
public sealed class MissionPanel : Behaviour, IBackHandler
{
    public UiButton? BackBtn, ClaimAllBtn;
    public List<MissionUI> MissionUIs = new();
    public UiText? TimerText;
    public MissionsHandler? MissionsHandler;
    /// <summary>
    /// Parallel to MissionUIs: row i shows mission i, and the row's click handler looks its mission
    /// up here by that index.
    /// </summary>
    public List<MissionData> activeMissions = new();
    /// <summary>The main menu's panel, shown again on back.</summary>
    public SceneObject? mainMenuPanel;
    public string CoinBurstTemplate = CurrencyPanel.CoinBurstTemplate;

    /// <summary>
    /// Holds the delegate given to the tick, so that OnDisable removes the very same one.
    /// </summary>
    private BaseArchitecture.Events.GameEventHandler? _tick;

    protected override void OnEnable()
    {
        ShowTimer();
        BackBtn?.OnClick.AddListener(OnClickBack);
        ClaimAllBtn?.OnClick.AddListener(OnClickClaimAll);
        _tick = ShowTimer;
        if (MissionsHandler?.Tick is { } tick) tick.Handler += _tick;
        AdsManager.rewardUser += OnReward;
        ClaimAllBtn?.SceneObject.SetActive(true);
        FillRows();
    }

    /// <summary>
    /// rewardUser is static and outlives the panel, so a subscription left behind would let a
    /// closed panel go on answering rewards.
    /// </summary>
    protected override void OnDisable()
    {
        BackBtn?.OnClick.RemoveListener(OnClickBack);
        ClaimAllBtn?.OnClick.RemoveListener(OnClickClaimAll);
        if (MissionsHandler?.Tick is { } tick && _tick is not null) tick.Handler -= _tick;
        AdsManager.rewardUser -= OnReward;
        foreach (var row in MissionUIs) Unbind(row);
    }

    private void ShowTimer()
    {
        if (TimerText is not null && MissionsHandler is not null) TimerText.Text = "New missions in " + MissionsHandler.EndTimeString.Value;
    }

    /// <summary>
    /// Safe to repeat while the panel is open: each row is unbound before it is bound again,
    /// otherwise one press would run several handlers. Fetching the missions can itself trigger a
    /// draw when none is marked available.
    /// </summary>
    public void FillRows()
    {
        if (MissionsHandler is null) return;
        activeMissions = MissionsHandler.GetAvailableMissions();
        for (int i = 0; i < MissionUIs.Count; i++)
        {
            var row = MissionUIs[i];
            Unbind(row);
            bool shown = i < activeMissions.Count;
            // The button's parent is the strip of the row, so this hides the whole row when fewer
            // missions than rows exist, such as the third row for a pool of two.
            row.ClaimButton?.Transform.Parent?.SceneObject.SetActive(shown);
            if (!shown) continue;
            var mission = activeMissions[i];
            // A for loop shares one i between its lambdas, so without this copy each row would
            // report the final value of i.
            int index = i;
            row.Click = () => OnClickRow(index);
            row.ClaimButton?.OnClick.AddListener(row.Click);
            if (row.CoinsText is not null) row.CoinsText.Text = mission.RewardCoins.ToString(System.Globalization.CultureInfo.InvariantCulture);
            if (row.MissionInfo is not null) row.MissionInfo.Text = mission.MissionInfo;
            bool complete = mission.MissionStatus.IsMissionComplete, claimed = mission.MissionStatus.IsClaimed;
            row.PlayState?.SetActive(!complete);
            row.ClaimedState?.SetActive(claimed);
            row.ClaimButton?.SceneObject.SetActive(!claimed);
            // Only a complete and claimed mission locks the button. This also restores a button
            // that OnClickRow disabled if the mission turns out to be unclaimed.
            if (row.ClaimButton is not null) row.ClaimButton.Interactable = !complete || !claimed;
        }
        // All is true for an empty list, hence the count check. Once the missions are all
        // complete, each can be claimed from its own row and the ad has nothing left to complete.
        if (activeMissions.Count > 0 && activeMissions.All(m => m.MissionStatus.IsMissionComplete)) ClaimAllBtn?.SceneObject.SetActive(false);
    }

    /// <summary>
    /// The lambda is kept in Click because an equal-looking new one would not match on removal.
    /// </summary>
    private static void Unbind(MissionUI row)
    {
        if (row.Click is not null) row.ClaimButton?.OnClick.RemoveListener(row.Click);
        row.Click = null;
    }

    /// <summary>
    /// An incomplete mission is started and the player's current level opened; a complete one is
    /// paid.
    /// </summary>
    public void OnClickRow(int i)
    {
        ScreenButtons.PlayClickSound();
        if (i < 0 || i >= activeMissions.Count || MissionsHandler is null) return;
        var mission = activeMissions[i];
        // A second press on a claim that has just paid (before the row refreshes) does nothing.
        if (mission.MissionStatus.IsClaimed) return;
        if (!mission.MissionStatus.IsMissionComplete)
        {
            mission.ActivateMission();
            // The handler passes jump and hurdle counts, and a level failure, to this mission
            // alone.
            MissionsHandler.CurrentMissionActive = mission;
            LevelManager.Instance?.PlayLevelIndex(Progress.Prefs(World).CurrentLevel);
            SharedCanvas.Instance?.OffAllPanels();
            return;
        }
        if (!mission.OnMissionCoinsClaimed()) return;
        // Paid at once; the button goes so a second press finds nothing to pay.
        if (MissionUIs[i].ClaimButton is { } button) button.Interactable = false;
        Burst(MissionUIs[i]);
    }

    public void OnClickClaimAll()
    {
        ScreenButtons.Clicked("Missions", "ClaimAll");
        // Nothing is paid here: the coins come from OnReward, when the ad reports its reward.
        AdsManager.Instance?.ShowRewardedAd(RewardsType.ClaimAllMissions, "ClaimAllMissions", null, true);
    }

    private void OnReward(RewardsType reward)
    {
        // The event also carries rewards meant for other listeners, such as the coin gift.
        if (reward != RewardsType.ClaimAllMissions) return;
        ClaimAllBtn?.SceneObject.SetActive(false);
        for (int i = 0; i < activeMissions.Count; i++)
        {
            var mission = activeMissions[i];
            // Missions claimed earlier are passed over, so with one of three already claimed the
            // ad pays the other two.
            if (mission.MissionStatus.IsClaimed) continue;
            mission.MissionStatus.IsMissionComplete = true;
            mission.StopAliveCountDown();
            mission.OnMissionCoinsClaimed();
            // Payment does not depend on a row; only the burst does.
            if (i < MissionUIs.Count) Burst(MissionUIs[i]);
        }
        FillRows();
    }

    private void Burst(MissionUI row)
    {
        row.CoinsParticles = BurstContinuation.Make(row.CoinsParticles, CoinBurstTemplate, row.CoinsText?.Transform.Parent);
        if (row.CoinsParticles is not null) BurstContinuation.Fly(row.CoinsParticles, row.CoinsText?.Rect, CurrencyPanel.Instance?.coinTarget);
        // Counter and rows are refreshed in the continuation rather than at the moment of payment.
        BurstContinuation.Then(this, row.CoinsParticles, () =>
        {
            CurrencyPanel.Instance?.SetCoinContainer();
            FillRows();
        });
    }

    public void OnBack() => OnClickBack();

    public void OnClickBack()
    {
        ScreenButtons.Clicked("Missions", "Back");
        mainMenuPanel?.SetActive(true);
        SceneObject.SetActive(false);
    }
}
