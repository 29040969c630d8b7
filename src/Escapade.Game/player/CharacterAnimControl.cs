using Escapade.Engine.Core;

namespace Escapade.Game.Player;

/// <summary>Bridge between game events and the character's animation.</summary>
public partial class CharacterAnimControl : Behaviour
{
    public PlayerController animControl = null!;
    public bool isHammering;

    protected override void OnCreate() => animControl ??= GetComponent<PlayerController>()!;

    protected override void OnEnable() => CharacterAnimEventsHandler.HammerAnimComplete += HammeringStopped;
    protected override void OnDisable() => CharacterAnimEventsHandler.HammerAnimComplete -= HammeringStopped;

    public void PlayDigAnim() => animControl.isDigging = true;

    /// <summary>Starts a swing; the hammer clip's end event (<see cref="CharacterAnimEventsHandler.HammerAnimComplete"/>) ends it.</summary>
    public void PlayHammerAnim()
    {
        isHammering = true;
        animControl.HandleHammering();
    }

    public void HammeringStopped() => isHammering = false;

    /// <summary>Marks the character dead in the character manager.</summary>
    public virtual void OnDeath()
    {
        Log.Info("OnDeath");
        if (CharacterManager.Instance is { } manager) manager.isDead = true;
    }

    public void IsInKart() => animControl.KartSingleOn();
    public void IsOutKart() => animControl.KartSingleOff();
}
