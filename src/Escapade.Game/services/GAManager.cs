using Escapade.Engine.Core;
using Escapade.Game.Core;

namespace Escapade.Game.Services;

/// <summary>
/// The game's one entry to game analytics: design, progression, resource and error events.
/// Persistent singleton, created on first use.
/// </summary>
public sealed class GAManager : Behaviour
{
    private static GAManager? _instance;

    /// <summary>The live instance; made on a persistent object named "GAManager" when there is none.</summary>
    public static GAManager Instance
    {
        get
        {
            if (_instance is { IsDestroyed: false }) return _instance;
            var obj = GameWorld.Current.CreateObject("GAManager");
            GameWorld.Current.MakePersistent(obj);
            return obj.AddComponent<GAManager>();
        }
    }

    /// <summary>The service events go to; the local JSON-lines writer unless set before first use.</summary>
    public IGameAnalyticsService Service { get; set; } = null!;

    protected override void OnCreate()
    {
        if (_instance is { IsDestroyed: false } && !ReferenceEquals(_instance, this))
        {
            World.Destroy(SceneObject);
            return;
        }
        _instance = this;
        World.MakePersistent(SceneObject);
        Service ??= new LocalAnalyticsService(World.DataFolder, () => World.Time.RealTime, World.Log);
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(_instance, this)) _instance = null;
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

    /// <summary>An ad event of the ad network the game mediates through.</summary>
    public void NewAdEvent(AdAction action, AdEventType adType, string placement, AdEventError error = AdEventError.None) =>
        Service.AdEvent(action, adType, AdNetworkName, placement, error);

    public const string AdNetworkName = "admob";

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
