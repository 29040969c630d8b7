using System.Globalization;
using Escapade.Engine.Core;
using Escapade.Engine.UI;
using Escapade.Game.Core;
using Escapade.Game.Economy;
using Escapade.Game.UI;

namespace Escapade.Game.Levels;

/// <summary>
/// The Hard-mode countdown on a level's root: 30 s less than the level's configured time, shown as
/// mm:ss on the HUD. At zero it reports the time-out once and opens the out-of-time panel; the clock
/// stays at 00:00 until more time is bought or the level is left. It stands still while the store
/// is open. Easy mode shows no timer.
/// </summary>
public sealed class LevelTimer : Behaviour, ILevelTimer
{
    /// <summary>Hard mode is this much shorter than a level's configured time.</summary>
    public const float HardModeCut = 30f;

    public float timeInSec;
    public SceneObject? levelTimer;
    public UiText? timerTxt;
    public bool startUpdate { get; set; }
    public float updateTimer;
    public TimeSpan timer;
    public bool timeOutScreenOn;

    private bool _hard;

    public static LevelTimer? Current => Level.Instance?.GetComponent<LevelTimer>();

    protected override void OnCreate()
    {
        _hard = Progress.Prefs(World).CurrentGameMode == GameMode.Hard;
        if (!_hard) return;
        // A level configured with 30 s or less has no countdown at all in Hard mode (never a negative one).
        timeInSec = MathF.Max(0f, timeInSec - HardModeCut);
        levelTimer ??= UIManager.Instance?.hud?.timerChip;
        timerTxt ??= UIManager.Instance?.hud?.timerText;
        timer = TimeSpan.FromSeconds(timeInSec);
        ShowTime();
    }

    protected override void OnEnable()
    {
        StorePanelUI.StorePanelOn += StopUpdate;
        StorePanelUI.StorePanelOff += StartUpdate;
    }

    protected override void OnDisable()
    {
        StorePanelUI.StorePanelOn -= StopUpdate;
        StorePanelUI.StorePanelOff -= StartUpdate;
        levelTimer?.SetActive(false);
    }

    protected override void OnStart()
    {
        if (!_hard || timeInSec <= 0)
        {
            levelTimer?.SetActive(false);
            return;
        }
        ShowTime();
        levelTimer?.SetActive(true);
        startUpdate = true;
    }

    public void StopUpdate() => startUpdate = false;

    public void StartUpdate()
    {
        if (_hard && timeInSec > 0) startUpdate = true;
    }

    protected override void OnUpdate()
    {
        if (!startUpdate) return;
        updateTimer += Time.DeltaTime;
        float remaining = timeInSec - updateTimer;
        if (remaining <= 0)
        {
            if (!timeOutScreenOn) TimeOut();
            remaining = 0;
        }
        timer = TimeSpan.FromSeconds(MathF.Ceiling(remaining));
        ShowTime();
    }

    private void TimeOut()
    {
        timeOutScreenOn = true;
        var prefs = Progress.Prefs(World);
        string level = LevelAnalytics.LevelText(prefs.CurrentLevel);
        ScreenButtons.Design(level + ":Death");
        ScreenButtons.Design(level + ":TimeOut");
        ScreenButtons.Design("Mode:" + prefs.CurrentGameMode + ":" + level + ":Death");
        var ui = UIManager.Instance;
        ui?.outOfTimePanel?.SceneObject.SetActive(true);
        if (ui is not null) ui.isTimeOutLevelOn = true;
    }

    /// <summary>Gives the level <paramref name="timeAddition"/> seconds from now (Hard mode, a positive amount only).</summary>
    public void RestartTimer(int timeAddition)
    {
        if (timeAddition <= 0 || !_hard) return;
        timeOutScreenOn = false;
        var ui = UIManager.Instance;
        ui?.outOfTimePanel?.SceneObject.SetActive(false);
        timeInSec = timeAddition;
        timer = TimeSpan.FromSeconds(timeAddition);
        ShowTime();
        levelTimer?.SetActive(true);
        updateTimer = 0;
        startUpdate = true;
        if (ui is null) return;
        ui.isTimeOutLevelOn = false;
        if (!ui.failedOccurredAfterTimeOut) return;
        ui.failedOccurredAfterTimeOut = false;
        ui.characterUIControl?.OnClickRespawnBtn();
    }

    private void ShowTime()
    {
        if (timerTxt is not null) timerTxt.Text = Format(timer);
    }

    /// <summary>
    /// Minutes and seconds, two digits each ("02:30"); an hour or more keeps counting minutes
    /// ("75:00") instead of wrapping round to "15:00".
    /// </summary>
    public static string Format(TimeSpan time)
    {
        if (time < TimeSpan.Zero) time = TimeSpan.Zero;
        int minutes = (int)time.TotalMinutes;
        return string.Format(CultureInfo.InvariantCulture, "{0:d2}:{1:d2}", minutes, time.Seconds);
    }
}
