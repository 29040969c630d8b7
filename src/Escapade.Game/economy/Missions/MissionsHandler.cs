using System.Globalization;
using BaseArchitecture.Events;
using BaseArchitecture.TimeMachine;
using BaseArchitecture.Variables;
using Escapade.Engine.Core;
using Escapade.Game.Core;
using Escapade.Game.Player;

namespace Escapade.Game.Economy.Missions;

/// <summary>
/// The day's missions: the pool, the daily draw of three and its countdown, and the mission
/// being played. One per world (<see cref="For"/>); the tick host starts it. The start of the
/// mission day is stored culture-invariant (format "O"), so a change of the system's language
/// never loses it.
/// </summary>
public sealed class MissionsHandler : IMissionsHandler, IHurdleMissions
{
    public const string StartTimeKey = "startTime";
    public const string EndTimeKey = "EndTimeString";
    public const int MissionsPerDay = 3;
    public static readonly TimeSpan duration = TimeSpan.FromHours(24);

    public List<MissionData> AllMissions = new();
    public GameEvent? Tick;
    public DBString EndTimeString = new() { Key = EndTimeKey, ResetToDefaultOnPlay = false };
    public MissionData? CurrentMissionActive;
    public DateTimeOffset startTime, endTime;

    private GameWorld _world = null!;
    private Random _random = null!;
    private bool _started;

    public static MissionsHandler For(GameWorld world)
    {
        if (world.Assets.TryGet<MissionsHandler>(nameof(MissionsHandler), out var live)) return live;
        var handler = new MissionsHandler { _world = world, _random = SeededRandom.Create(world.Random.Next()) };
        handler.Tick = world.Assets.Get<TimeMachine>("TimeMachine").TickEvent;
        var complete = world.Assets.Get<GameEvent>(UI.MissionBanner.ChannelName);
        foreach (var entry in ConfigAssets.Get<MissionsConfig>(world, MissionsConfig.AssetName).Pool)
        {
            var mission = new MissionData
            {
                Key = entry.Key, MissionType = entry.MissionType, MissionInfo = entry.MissionInfo, RewardCoins = entry.RewardCoins,
                IsAliveTimeMission = entry.AliveTime > 0, AliveTime = entry.AliveTime, _remainingTime = entry.AliveTime,
                IsJumpCountMission = entry.JumpTarget > 0, JumpTarget = entry.JumpTarget, DefaultJumpTarget = entry.JumpTarget,
                IsHurdleAvoidMission = entry.AvoidHurdleTarget > 0, AvoidHurdleTarget = entry.AvoidHurdleTarget, DefaultAvoidHurdleTarget = entry.AvoidHurdleTarget,
                MissionComplete = complete, Tick = handler.Tick,
                IsInPlay = () => world.Scenes.ActiveIndex == UI.SceneFlow.GameplayScene,
            };
            world.Assets.Add("Mission:" + entry.Key, mission);
            handler.AllMissions.Add(mission);
        }
        world.Assets.Add("Mission:" + EndTimeKey, handler.EndTimeString);
        world.Assets.Add(nameof(MissionsHandler), handler);
        return handler;
    }

    private static DateTimeOffset Now => GameStorage.Dates.Now;

    /// <summary>Today at 00:00:01, local time.</summary>
    private static DateTimeOffset DayStart(DateTimeOffset now) => new DateTimeOffset(now.Date, now.Offset).AddSeconds(1);

    public void Init()
    {
        if (_started) return;
        _started = true;
        var store = GameStorage.Store;
        var stored = store.GetString(StartTimeKey);
        if (string.IsNullOrEmpty(EndTimeString.Value)
            || !DateTimeOffset.TryParseExact(stored, "O", CultureInfo.InvariantCulture, DateTimeStyles.None, out startTime))
        {
            if (!string.IsNullOrEmpty(stored) && !string.IsNullOrEmpty(EndTimeString.Value))
                _world.Log.Error($"Stored \"{StartTimeKey}\" is \"{stored}\", not a time in format \"O\"; the mission day starts today.");
            startTime = DayStart(Now);
            store.SetString(StartTimeKey, startTime.ToString("O", CultureInfo.InvariantCulture));
        }
        endTime = startTime + duration;
        OnTick();
        if (Tick is not null) Tick.Handler += OnTick;
    }

    /// <summary>Each second: the countdown to the next draw, or the draw itself once the day is over.</summary>
    public void OnTick()
    {
        var left = endTime - Now;
        if (left <= TimeSpan.Zero)
        {
            DailyReset();
            return;
        }
        EndTimeString.SetValue(Format(left));
    }

    public static string Format(TimeSpan left) =>
        string.Format(CultureInfo.InvariantCulture, "{0:D2}:{1:D2}:{2:D2}", (int)left.TotalHours, left.Minutes, left.Seconds);

    private void DailyReset()
    {
        foreach (var mission in AllMissions)
        {
            mission.StopAliveCountDown();
            mission.MissionStatus = new MissionSaveData();
            mission.SaveValue();
        }
        CurrentMissionActive = null;
        startTime = DayStart(Now);
        GameStorage.Store.SetString(StartTimeKey, startTime.ToString("O", CultureInfo.InvariantCulture));
        endTime = startTime + duration;
        EndTimeString.SetValue(Format(endTime - Now));
        GetRandomPlayers(AllMissions, MissionsPerDay);
    }

    /// <summary>Draws up to <paramref name="count"/> distinct missions (all of a smaller pool), marks them available and stores them.</summary>
    public List<MissionData> GetRandomPlayers(List<MissionData> pool, int count)
    {
        var order = Enumerable.Range(0, pool.Count).ToArray();
        // A partial shuffle: every pick is distinct and the draw ends whatever the pool's size.
        int picks = Math.Min(count, pool.Count);
        for (int i = 0; i < picks; i++)
        {
            int j = _random.Next(i, order.Length);
            (order[i], order[j]) = (order[j], order[i]);
        }
        var drawn = new List<MissionData>();
        for (int i = 0; i < picks; i++)
        {
            var mission = pool[order[i]];
            mission.MissionStatus.IsMissionAvailable = true;
            mission.SaveValue();
            drawn.Add(mission);
        }
        return drawn;
    }

    /// <summary>The day's missions in pool order; the first time, a draw.</summary>
    public List<MissionData> GetAvailableMissions()
    {
        var available = AllMissions.Where(m => m.MissionStatus.IsMissionAvailable).Take(MissionsPerDay).ToList();
        if (available.Count > 0) return available;
        GetRandomPlayers(AllMissions, MissionsPerDay);
        return AllMissions.Where(m => m.MissionStatus.IsMissionAvailable).Take(MissionsPerDay).ToList();
    }

    /// <summary>A level failed: a running survival mission stops and must be started again with its full time.</summary>
    public void TimeBaseMissionFail()
    {
        if (CurrentMissionActive is not { IsAliveTimeMission: true } mission || !mission.IsRunning) return;
        mission.StopAliveCountDown();
        mission.MissionStatus.IsMissionStart = false;
    }

    bool IHurdleMissions.CurrentMissionActive => CurrentMissionActive is { IsRunning: true };
    bool IHurdleMissions.IsJumpCountMission => CurrentMissionActive?.IsJumpCountMission ?? false;
    bool IHurdleMissions.IsHurdleAvoidMission => CurrentMissionActive?.IsHurdleAvoidMission ?? false;
    void IHurdleMissions.JumpOverHurdleCount() => CurrentMissionActive?.JumpOverHurdleCount();
    void IHurdleMissions.AvoidHurdleCount() => CurrentMissionActive?.AvoidHurdleCount();
}
