using Escapade.Engine.Core;
using Escapade.Engine.Input;
using Escapade.Engine.Templates;
using Escapade.Engine.UI;
using Escapade.Game.Core;
using Escapade.Game.Player;
using Escapade.Game.Services;
using Escapade.Game.Tests.Core;
using Escapade.Game.UI;

namespace Escapade.Game.Tests.UI;

/// <summary>Design events as the analytics service receives them.</summary>
internal sealed class RecordingAnalytics : IGameAnalyticsService
{
    public List<string> Design { get; } = new();
    public void Initialize(string gameKey, string secretKey) { }
    public void DesignEvent(string eventId) => Design.Add(eventId);
    public void ProgressionEvent(int status, string progression01, string? progression02 = null, string? progression03 = null) { }
    public void ResourceEvent(ResourceFlowType flow, string currency, int amount, string itemType, string itemId) { }
}

/// <summary>The character's input with a jump counter, standing in for the real handler.</summary>
internal sealed class CountingInput : PlayerInputHandler
{
    public int Jumps, Releases;
    public override void OnClickJumpBtn() => Jumps++;
    public override void OnReleaseJumpBtn() => Releases++;
}

/// <summary>
/// A headless gameplay screen: the progress store, recorded analytics, a bare character (manager,
/// input, controller) and the gameplay canvas, after its first frame.
/// </summary>
internal sealed class UiTest : IDisposable
{
    public UiTest(bool character = true, int level = 0)
    {
        Game.StartUserPrefs().CurrentLevel = level;
        World.CreateObject("GAManager").AddComponent<GAManager>().Service = Analytics;
        if (character)
        {
            var body = World.CreateObject("Player");
            Character = body.AddComponent<CharacterManager>();
            Input = body.AddComponent<CountingInput>();
            Input.cc = body.AddComponent<PlayerController>();
            Character.movement = Input;
            Character.player = body.Transform;
        }
        Ui = GameplayUi.Build(World);
        Step();
    }

    public GameTest Game { get; } = new();
    public GameWorld World => Game.World;
    public RecordingAnalytics Analytics { get; } = new();
    public CharacterManager? Character { get; }
    public CountingInput? Input { get; }
    public UIManager Ui { get; }
    public UserPrefs Prefs => UserPrefs.Instance!;

    /// <summary>Loads templates from the shipped content, as the game's setup does.</summary>
    public void InstallResources()
    {
        var library = new TemplateLibrary(TemplateLibrary.ShippedContentRoot);
        library.Components.Register(typeof(GameSetup).Assembly);
        Resources.Install(World, library);
    }

    public void Step(int frames = 1) => Game.Host.RunFrames(frames);

    public void RunSeconds(double seconds) => Game.Host.RunSeconds(seconds);

    /// <summary>Presses and releases the pointer over <paramref name="button"/>, one frame each.</summary>
    public void Click(UiButton button)
    {
        var centre = button.GetComponent<UiRect>()!.ScreenRect.Center;
        World.Input.SetPointer(0, centre, true);
        Step();
        World.Input.SetPointer(0, centre, false);
        Step();
    }

    public void TapKey(Key key)
    {
        World.Input.TapKey(key);
        Step();
    }

    public void Dispose() => Game.Dispose();
}
