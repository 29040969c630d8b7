using Escapade.Engine.Core;
using Escapade.Engine.UI;
using Escapade.Game.Core;
using Escapade.Game.Economy;
using Escapade.Game.Levels;
using Escapade.Game.Services;

namespace Escapade.Game.UI;

/// <summary>
/// Opened when the Hard-mode countdown reaches zero: more seconds for coins or for an ad, a
/// restart, or home. While an offer is being paid a blocking overlay stands over the rows; a failed
/// or unwatched ad lifts it again, so the player is never left without buttons.
/// </summary>
public partial class OutOfTimePanel : Behaviour, IBackHandler
{
    public SceneObject? parentForSpawn;
    public UiButton? restartBtn, homeBtn;
    public SceneObject? stopInteraction;

    private readonly PanelExit _exit = new();

    public List<TimerContainer> Rows { get; } = new();

    protected override void OnEnable()
    {
        _exit.Reset();
        BuildRows();
        AdsManager.Instance?.HideBanner();
        StartInteraction();
        restartBtn?.OnClick.AddListener(OnClickRestart);
        homeBtn?.OnClick.AddListener(OnClickHome);
        AdsManager.adFailedToShow += StartInteraction;
        AdsManager.rewardedAdEndedWithoutReward += StartInteraction;
    }

    protected override void OnDisable()
    {
        restartBtn?.OnClick.RemoveListener(OnClickRestart);
        homeBtn?.OnClick.RemoveListener(OnClickHome);
        AdsManager.adFailedToShow -= StartInteraction;
        AdsManager.rewardedAdEndedWithoutReward -= StartInteraction;
    }

    private void BuildRows()
    {
        if (Rows.Count > 0 || parentForSpawn is null) return;
        var bundles = StoreManager.Ensure(World).Currency.outOfTimerBundles;
        for (int i = 0; i < bundles.Count; i++)
        {
            var row = TimerContainer.Build(parentForSpawn, "Offer" + i, this);
            row.GetComponent<UiRect>()!.Place(new System.Numerics.Vector2(0.5f, 1), new System.Numerics.Vector2(0, -i * 140), new System.Numerics.Vector2(760, 124), new System.Numerics.Vector2(0.5f, 1));
            row.Init(bundles[i].timeInSec, bundles[i].coinsReq, bundles[i].isRAd);
            Rows.Add(row);
        }
    }

    public void StopInteraction()
    {
        stopInteraction?.SetActive(true);
        homeBtn?.SceneObject.SetActive(false);
    }

    public void StartInteraction()
    {
        stopInteraction?.SetActive(false);
        homeBtn?.SceneObject.SetActive(true);
    }

    public void OnClickRestart()
    {
        ScreenButtons.Clicked("OutOfTimePanel", "Restart");
        int level = Progress.Prefs(World).CurrentLevel;
        _exit.Leave("RestartClicked", () =>
        {
            ScreenButtons.Design("Levels:Level" + level + ":Restart");
            LevelManager.Instance?.PlayLevelIndex(level);
        });
    }

    public void OnClickHome()
    {
        ScreenButtons.Clicked("OutOfTimePanel", "Home");
        _exit.Leave("HomeClicked", () => SceneFlow.LoadMenu(World));
    }

    // Back does what Home does; the time has run out, so there is nothing to go back to.
    public void OnBack()
    {
        if (stopInteraction is { ActiveSelf: true }) return;
        OnClickHome();
    }
}
