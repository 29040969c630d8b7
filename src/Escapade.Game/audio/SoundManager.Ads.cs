using Escapade.Engine.Routines;

namespace Escapade.Game.Audio;

public sealed partial class SoundManager
{
    /// <summary>Seconds of game time between an ad showing and the game's clock stopping.</summary>
    public const float StopGameDelay = 0.3f;

    public bool isAdDisplayed;
    public bool isAdShowing;
    public bool isAssigned;
    private Routine? _pendingStop;

    /// <summary>A full-screen ad shows: silence everything and stop the game's clock shortly after.</summary>
    public void OnAdIsShowing()
    {
        isAdShowing = true;
        isAssigned = true;
        MuteMusic();
        MuteSound();
        StopRoutine(_pendingStop);
        _pendingStop = InvokeAfter(StopGameDelay, StopGame);
        World.Log.Info("QX >> Shop Sound ON AD SHOW");
    }

    public void StopGame()
    {
        _pendingStop = null;
        Services.AdTimeHold.Hold(World);
        World.Log.Info("QX >> Set TimeScale Zero");
    }

    /// <summary>The full-screen ad closed: the clock runs again and sound comes back.</summary>
    public void OnAdIsClose()
    {
        StopRoutine(_pendingStop);
        _pendingStop = null;
        isAdShowing = false;
        isAssigned = false;
        Services.AdTimeHold.Release(World);
        UnMuteMusic();
        UnMuteSound();
        World.Log.Info("QX >> Play Sound ON AD SHOW");
    }

    public void OnAdDisplay() => isAdDisplayed = true;

    public void OnAdClose() => isAdDisplayed = false;
}
