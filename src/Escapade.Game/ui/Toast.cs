using Escapade.Engine.Core;
using Escapade.Engine.Routines;
using Escapade.Engine.Templates;
using Escapade.Engine.UI;

namespace Escapade.Game.UI;

/// <summary>
/// Short notices ("Not enough coins!", "No Internet") on a line that fades in and hides after a
/// delay, a second line that stays once shown, and a busy indicator. One for the whole run,
/// created from the "Toast" template on first use.
/// </summary>
public sealed class Toast : Behaviour
{
    public const string TemplatePath = "Toast";

    private static readonly WorldLocal<Toast> InstancePerWorld = new();
    public static Toast? instance { get => InstancePerWorld.Value; set => InstancePerWorld.Value = value; }

    public UiText? toast_Text;
    public UiFadeGroup? _canvasGroupToast;
    public UiFadeGroup? _canvasGroupLayer;
    public SceneObject? activityIndicator;
    public SceneObject? layerUnlockMessage;
    public UiText? layer_Text;

    private Routine? _pendingHide;

    /// <summary>The toast, created from its template when there is none yet.</summary>
    public static Toast current
    {
        get
        {
            if (instance is { IsDestroyed: false }) return instance;
            var world = GameWorld.Current;
            var obj = Resources.Of(world).Instantiate(TemplatePath);
            return obj.GetComponent<Toast>() ?? throw new InvalidOperationException($"Template '{TemplatePath}' has no Toast component on its root.");
        }
    }

    protected override void OnCreate()
    {
        instance = this;
        // The template carries only the behaviour; its look is built here so it matches the game's style.
        if (toast_Text is null) ToastView.Build(this);
        if (_canvasGroupToast is not null) _canvasGroupToast.Alpha = 0;
        if (_canvasGroupLayer is not null) _canvasGroupLayer.Alpha = 0;
        World.MakePersistent(SceneObject);
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance, this)) instance = null;
    }

    /// <summary>Shows the message line for <paramref name="hideDelay"/> seconds; a second notice replaces it and restarts the delay.</summary>
    public void Show(string message, float hideDelay, bool isAnimated = true)
    {
        if (toast_Text is not null) toast_Text.Text = message;
        if (_canvasGroupToast is not null) _canvasGroupToast.Alpha = 1;
        StopRoutine(_pendingHide);
        _pendingHide = IsActiveAndEnabled ? InvokeAfter(hideDelay, Hide) : null;
    }

    /// <summary>Shows the second line; restarting its object replays whatever animation it carries. Nothing hides it again.</summary>
    public void Show(string message, bool isAnimated)
    {
        layerUnlockMessage?.SetActive(false);
        if (layer_Text is not null) layer_Text.Text = message;
        if (_canvasGroupLayer is not null) _canvasGroupLayer.Alpha = 1;
        layerUnlockMessage?.SetActive(true);
    }

    public void Hide()
    {
        if (_canvasGroupToast is not null) _canvasGroupToast.Alpha = 0;
    }

    public void ShowActivityIndicator() => activityIndicator?.SetActive(true);

    public void HideActivityIndicator() => activityIndicator?.SetActive(false);

    public bool isActivityIndicatorEnabled => activityIndicator is { ActiveSelf: true };
}
