using BaseArchitecture.Events;
using BaseArchitecture.Variables;
using Escapade.Engine.Core;
using Escapade.Game.Core;
using Escapade.Game.UI;

namespace Escapade.Game.Economy.Missions;

/// <summary>
/// One mission of the pool: survive for a time, jump over hurdles or avoid hurdles, paid in coins
/// when claimed. Its status is persisted as JSON text under <see cref="DBString.Key"/>; a stored
/// status that cannot be read is reported and the mission starts afresh.
/// </summary>
public sealed class MissionData : DBString
{
    public MissionType MissionType;
    public string MissionInfo = "";
    public int RewardCoins;
    public MissionSaveData MissionStatus = new();
    public bool IsAliveTimeMission;
    public float AliveTime;
    public bool IsJumpCountMission;
    public int JumpTarget, DefaultJumpTarget;
    public bool IsHurdleAvoidMission;
    public int AvoidHurdleTarget, DefaultAvoidHurdleTarget;
    public float _remainingTime;
    public GameEvent? MissionComplete;
    public GameEvent? Tick;
    /// <summary>Counts only while this is true (the gameplay scene is running); set by the handler.</summary>
    public Func<bool> IsInPlay = () => true;

    private bool _counting;

    protected override void Load()
    {
        base.Load();
        MissionStatus = new MissionSaveData();
        if (string.IsNullOrEmpty(Value)) return;
        if (MissionSaveData.TryParse(Value, out var error) is { } status) MissionStatus = status;
        else GameWorld.CurrentOrNull?.Log.Error($"{DBManager.LogPrefix}Mission '{Key}': its stored status cannot be read ({error}); it starts afresh.");
    }

    /// <summary>Stores the status at once.</summary>
    public void SaveValue()
    {
        Value = MissionStatus.ToJson();
        Save();
    }

    public bool IsRunning => MissionStatus.IsMissionStart && !MissionStatus.IsMissionComplete;

    public void ActivateMission()
    {
        ScreenButtons.Design("Missions:" + MissionInfo + ":Start:Clicked");
        if (!MissionStatus.IsMissionStart)
        {
            JumpTarget = DefaultJumpTarget;
            AvoidHurdleTarget = DefaultAvoidHurdleTarget;
        }
        MissionStatus.IsMissionStart = true;
        SaveValue();
        if (IsAliveTimeMission && !MissionStatus.IsMissionComplete && !_counting)
        {
            _remainingTime = AliveTime;
            _counting = true;
            if (Tick is not null) Tick.Handler += CountDown;
        }
    }

    private void CountDown()
    {
        // The day's tick runs in every scene; a survival mission counts only while a level is played.
        if (!IsInPlay()) return;
        AliveTime -= 1;
        if (AliveTime > 0) return;
        StopAliveCountDown();
        MissionCompleted();
    }

    /// <summary>Stops the survival countdown and gives the mission its full time back.</summary>
    public void StopAliveCountDown()
    {
        if (!_counting) return;
        _counting = false;
        if (Tick is not null) Tick.Handler -= CountDown;
        AliveTime = _remainingTime;
    }

    public void JumpOverHurdleCount() => CountHurdle(ref JumpTarget);

    public void AvoidHurdleCount() => CountHurdle(ref AvoidHurdleTarget);

    private void CountHurdle(ref int target)
    {
        if (MissionStatus.IsMissionComplete) return;
        int before = target;
        target -= 1;
        if (before == 1) MissionCompleted();
        else SaveValue();
    }

    private void MissionCompleted()
    {
        MissionComplete?.Invoke();
        ScreenButtons.Design("Missions:" + MissionInfo + ":Complete");
        MissionStatus.IsMissionComplete = true;
        SaveValue();
    }

    /// <summary>Pays the coins once: a claimed mission pays nothing more, however often it is pressed.</summary>
    public bool OnMissionCoinsClaimed()
    {
        if (MissionStatus.IsClaimed || !MissionStatus.IsMissionComplete) return false;
        MissionStatus.IsClaimed = true;
        ScreenButtons.Design("Missions:" + MissionInfo + ":Claimed");
        SaveValue();
        if (GameWorld.CurrentOrNull is { } world) Wallet.AddCoins(world, RewardCoins, CurrencyItemType.FreeCoins, "Mission" + RewardCoins);
        return true;
    }
}
