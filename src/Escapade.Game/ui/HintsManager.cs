using Escapade.Engine.Audio;
using Escapade.Engine.Core;
using Escapade.Engine.Tweening;
using Escapade.Engine.UI;

namespace Escapade.Game.UI;

/// <summary>
/// The hint strip: it slides down from above the top edge with a hint, stays a while and slides
/// back up. States: hidden (empty text, at <see cref="HiddenY"/>), sliding in, shown (waiting for
/// the hide), sliding out.
/// </summary>
public partial class HintsManager : Behaviour
{
    /// <summary>Anchored vertical position of the strip when hidden and when shown.</summary>
    public const float HiddenY = 300, ShownY = -154;

    public UiText? txtToDisplay;
    public UiRect? txtContainer;
    public float tweenDuration = 1;
    public float hideDelay = 2;
    public Ease easeType = Ease.OutBack;
    public AudioSource? audioSrc;
    /// <summary>The running slide, or none.</summary>
    public Tween? currentTween;

    private TweenSystem Tweens => TweenSystem.For(World);

    protected override void OnStart()
    {
        if (txtToDisplay is not null) txtToDisplay.Text = "";
        var snap = MoveTo(HiddenY, 0);
        if (snap is not null) snap.Completed = () => currentTween = null;
        currentTween = snap;
        audioSrc ??= GetComponent<AudioSource>();
    }

    /// <summary>Shows <paramref name="txt"/>; the hint on the strip now (also while it slides out) is not shown again.</summary>
    public virtual void DisplayHint(string txt)
    {
        if (txtToDisplay is null || txt == txtToDisplay.Text) return;
        txtToDisplay.Text = txt;
        if (currentTween is not null)
        {
            currentTween.Kill();
            currentTween = null;
        }
        Show();
    }

    private void Show()
    {
        audioSrc?.Play();
        var snap = MoveTo(HiddenY, 0);
        if (snap is null) return;
        currentTween = snap;
        snap.Completed = () =>
        {
            var slideIn = MoveTo(ShownY, tweenDuration)!;
            currentTween = slideIn;
            // Nothing cancels this timer: a later hint that arrives before it fires is hidden with it.
            slideIn.Completed = () => Tweens.Delay(hideDelay, Hide).Link = SceneObject;
        };
    }

    private void Hide()
    {
        currentTween?.Kill();
        var slideOut = MoveTo(HiddenY, tweenDuration);
        if (slideOut is null) return;
        currentTween = slideOut;
        slideOut.Completed = () =>
        {
            currentTween = null;
            if (txtToDisplay is not null) txtToDisplay.Text = "";
        };
    }

    private Tween? MoveTo(float y, float duration)
    {
        if (txtContainer is not { } strip) return null;
        var tween = Tweens.To(() => strip.AnchoredY, v => strip.AnchoredY = v, y, duration);
        tween.Ease = easeType;
        tween.Link = SceneObject;
        tween.Target = strip;
        return tween;
    }
}
