using BaseArchitecture.Events;
using Escapade.Engine.Core;
using Escapade.Engine.Tweening;

namespace Escapade.Game.UI;

/// <summary>
/// The mission-complete banner: on the mission channel it bounces open with confetti, stays two
/// seconds and bounces shut. Between showings its horizontal scale is 0, so it is invisible.
/// </summary>
public sealed class ToastHandler : Behaviour
{
    public const float OpenSeconds = 0.5f, StaySeconds = 2f;

    public GameEvent? MissionComplete;
    /// <summary>The banner's object.</summary>
    public SceneObject? Toast;
    public SceneObject? Confetti;

    protected override void OnEnable()
    {
        if (MissionComplete is not null) MissionComplete.Handler += ShowToast;
    }

    protected override void OnDisable()
    {
        if (MissionComplete is not null) MissionComplete.Handler -= ShowToast;
    }

    public void ShowToast()
    {
        Confetti?.SetActive(true);
        if (Toast is null) return;
        var open = Toast.Transform.TweenScale(Axis.X, 1, OpenSeconds);
        open.Ease = Ease.OutBounce;
        open.Completed = () => TweenSystem.For(World).Delay(StaySeconds, () =>
        {
            var close = Toast.Transform.TweenScale(Axis.X, 0, OpenSeconds);
            close.Ease = Ease.OutBounce;
            close.Completed = () => Confetti?.SetActive(false);
        }).Link = Toast;
    }
}
