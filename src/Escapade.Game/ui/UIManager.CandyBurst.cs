using System.Numerics;
using Escapade.Engine.Particles;
using Escapade.Engine.Templates;
using Escapade.Engine.UI;

namespace Escapade.Game.UI;

public partial class UIManager
{
    /// <summary>Resource path of the candy pickup burst; none means pickups show no burst.</summary>
    public string? candyParticleTemplate;
    /// <summary>The candy burst, made from <see cref="candyParticleTemplate"/> on first use.</summary>
    public UIParticleBurst? candyParticle;

    /// <summary>A candy was picked up: a burst springs from the reticle and flies into the candy counter.</summary>
    public void PlayCandyCollectParticle()
    {
        if (candyParticle is null or { IsDestroyed: true })
        {
            if (candyParticleTemplate is null || crosshair is null || World.GetSystem<Resources>() is not { } resources) return;
            candyParticle = resources.Instantiate(candyParticleTemplate, crosshair.Transform).GetComponent<UIParticleBurst>();
            if (candyParticle is null) return;
            var origin = crosshair.GetComponent<UiRect>();
            candyParticle.Origin = () => CanvasPoint(origin);
        }
        // Only the burst plays: a pickup is one handful of candies, not a stream.
        candyParticle.RateOverLifetime = 0;
        var target = SharedCanvas.Instance?.CandyTarget;
        candyParticle.AttractorTarget = target is null ? null : () => CanvasPoint(target);
        candyParticle.Play();
        candyParticle.RemoveAllLastParticleFinishedListeners();
    }

    private static Vector2 CanvasPoint(UiRect? rect) => BurstContinuation.CanvasPoint(rect);
}
