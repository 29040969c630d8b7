using System.Collections;
using System.Numerics;
using Escapade.Engine.Core;
using Escapade.Engine.Particles;
using Escapade.Engine.Routines;
using Escapade.Engine.UI;

namespace Escapade.Game.UI;

/// <summary>
/// Runs a screen's next step when a currency burst's last particle has arrived, exactly once. A
/// burst that is missing, hidden, stopped or emits nothing never holds the step back: it then
/// runs at once, or at the latest after <see cref="MaxWait"/> seconds of real time.
/// </summary>
public static class BurstContinuation
{
    public const float MaxWait = 3f;

    public static void Then(Behaviour owner, UIParticleBurst? burst, Action next)
    {
        if (burst is null || burst.IsDestroyed || !burst.IsActiveAndEnabled || !burst.IsPlaying || !owner.IsActiveAndEnabled)
        {
            next();
            return;
        }
        bool done = false;
        void Once()
        {
            if (done) return;
            done = true;
            next();
        }
        burst.RemoveAllLastParticleFinishedListeners();
        burst.LastParticleFinished += Once;
        owner.StartRoutine(Watch(burst, Once, () => done));
    }

    private static IEnumerator Watch(UIParticleBurst burst, Action once, Func<bool> done)
    {
        double until = burst.World.Time.RealTime + MaxWait;
        while (!done())
        {
            if (burst.IsDestroyed || !burst.IsActiveAndEnabled || !burst.IsPlaying || burst.World.Time.RealTime >= until)
            {
                once();
                yield break;
            }
            yield return null;
        }
    }

    /// <summary>
    /// The burst kept in <paramref name="existing"/>, or a new one from <paramref name="template"/>
    /// under <paramref name="parent"/>; null when the run has no templates (then nothing flies and nothing waits).
    /// </summary>
    public static UIParticleBurst? Make(UIParticleBurst? existing, string template, Transform? parent)
    {
        if (existing is { IsDestroyed: false }) return existing;
        if (parent is null || parent.SceneObject.World.GetSystem<Engine.Templates.Resources>() is not { } resources || !resources.Exists(template)) return null;
        return resources.Instantiate(template, parent).GetComponent<UIParticleBurst>();
    }

    /// <summary>Plays <paramref name="burst"/> from <paramref name="from"/> towards <paramref name="to"/> (canvas centres, read as they move).</summary>
    public static void Fly(UIParticleBurst burst, UiRect? from, UiRect? to)
    {
        burst.Origin = () => CanvasPoint(from);
        burst.AttractorTarget = to is null ? null : () => CanvasPoint(to);
        if (burst.IsPlaying) burst.Stop();
        burst.Play();
    }

    /// <summary>Bursts fly in canvas units (y up): the centre of <paramref name="rect"/> there.</summary>
    public static Vector2 CanvasPoint(UiRect? rect) =>
        rect is { IsDestroyed: false, Canvas: { } canvas } ? canvas.ScreenToCanvas(rect.ScreenRect.Center) : Vector2.Zero;
}
