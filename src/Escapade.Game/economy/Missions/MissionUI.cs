using Escapade.Engine.Core;
using Escapade.Engine.Particles;
using Escapade.Engine.UI;

namespace Escapade.Game.Economy.Missions;

/// <summary>One row of the missions screen: its text, its coins, and a button that plays it or claims it.</summary>
public sealed class MissionUI
{
    public UiText? MissionInfo, CoinsText;
    public UiButton? ClaimButton;
    /// <summary>The play look of the button; the claim look shows when it is hidden.</summary>
    public SceneObject? PlayState;
    /// <summary>Shown once the coins are claimed.</summary>
    public SceneObject? ClaimedState;
    public UIParticleBurst? CoinsParticles;
    public Action? Click;
}
