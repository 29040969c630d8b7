using Escapade.Engine.Core;
using Escapade.Game.Core;

namespace Escapade.Game.Services;

/// <summary>
/// The game's one entry to game analytics: design, progression, resource and error events.
/// Persistent singleton of each world, created on first use.
/// </summary>
public sealed class GAManager : Behaviour
{
    private static readonly WorldLocal<GAManager> PerWorld = new();

    /// <summary>The live instance; made on a persistent object named "GAManager" when there is none.</summary>
    public static GAManager Instance
    {
        get
        {
            if (PerWorld.Value is { IsDestroyed: false } live) return live;
            var obj = GameWorld.Current.CreateObject("GAManager");
            GameWorld.Current.MakePersistent(obj);
            return obj.AddComponent<GAManager>();
        }
    }

    /// <summary>The service events go to; the local JSON-lines writer unless set before first use.</summary>
    public IGameAnalyticsService Service { get; set; } = null!;

    protected override void OnCreate()
    {
        if (PerWorld.Get(World) is { IsDestroyed: false } live && !ReferenceEquals(live, this))
        {
            World.Destroy(SceneObject);
            return;
        }
        PerWorld.Set(World, this);
        World.MakePersistent(SceneObject);
        Service ??= new LocalAnalyticsService(World.DataFolder, () => World.Time.RealTime, World.Log);
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(PerWorld.Get(World), this)) PerWorld.Set(World, null);
    }

    public void InitGA()
    {
        Service.Initialize(GameKeys.GetGAGameKey(), GameKeys.GetGASecretKey());
    }

    public void NewDesignEvent(string message) => Service.DesignEvent(message);

    public void NewProgressionEvent(ProgressionStatus status, string prog01) => Service.ProgressionEvent(MapStatus(status), prog01);

    public void NewProgressionEvent(ProgressionStatus status, string prog01, string prog02) =>
        Service.ProgressionEvent(MapStatus(status), prog01, prog02);

    public void NewProgressionEvent(ProgressionStatus status, string prog01, string prog02, string prog03) =>
        Service.ProgressionEvent(MapStatus(status), prog01, prog02, prog03);

    public void NewResourceEvent(ResourceFlowType flowType, string currency, int amount, CurrencyItemType itemType, string itemId) =>
        Service.ResourceEvent(flowType, currency, amount, itemType.ToString(), itemId);

    public void NewErrorEvent(string message) => NewDesignEvent("DebugError:" + message);

    /// <summary>Our statuses in the provider's numbering (undefined for anything unknown).</summary>
    internal static int MapStatus(ProgressionStatus status) => status switch
    {
        ProgressionStatus.Complete => 2,
        ProgressionStatus.Fail => 3,
        ProgressionStatus.Start => 1,
        _ => 0,
    };
}
