using System.Collections;
using Escapade.Engine.Routines;
using Escapade.Game.Player;
using Escapade.Game.UI;

namespace Escapade.Game.Race;

public partial class RaceManager
{
    /// <summary>Seconds between start lights, and from the last light to the start.</summary>
    public const float LightInterval = 1f;

    /// <summary>The start trigger's signal: seat the driver, swap the camera and controls, run the lights.</summary>
    public void StartRace()
    {
        if (startRace || isDead || RaceEnd || _countingDown) return;
        _countingDown = true;
        var character = CharacterManager.Instance;
        if (character?.movement is { } movement)
        {
            movement.CanGetInput = false;
            movement.SceneObject.SetActive(false);
        }
        Controls?.SetActive(false);
        // The aiming reticle belongs to the walk: no dot in the middle of the road.
        UIManager.Instance?.crosshair?.SetActive(false);
        rowan?.SetActive(true);
        followCamera?.SetActive(true);
        character?.followCamera?.SceneObject.SetActive(false);
        // The race, not the Hard-mode clock, decides this stretch of the level.
        RaceClock.Pause();
        StartRoutine(StartLights());
        foreach (var blocker in Colliders) blocker?.SetActive(false);
    }

    private bool _countingDown;

    /// <summary>The race object's own sound source, when it has one, beeps the lights.</summary>
    private void Beep(Engine.Audio.AudioClip clip)
    {
        if (GetComponent<Engine.Audio.AudioSource>() is { IsActiveAndEnabled: true } source) source.PlayOneShot(clip);
    }

    /// <summary>One light a second; a second after the last (whatever their number) the race is on.</summary>
    private IEnumerator StartLights()
    {
        while (index < Lights.Count)
        {
            yield return Wait.Seconds(LightInterval);
            Lights[index]?.SetActive(true);
            Beep(StartBeeps.Light);
            index++;
        }
        yield return Wait.Seconds(LightInterval);
        if (Lights.Count > 0) Lights[0]?.SetActive(false);
        _countingDown = false;
        if (isDead || RaceEnd) yield break;
        startRace = true;
        Beep(StartBeeps.Go);
        if (UsercontrollerInput is not null)
        {
            UsercontrollerInput.Enabled = true;
            UsercontrollerInput.StartInput();
        }
        if (AIController is not null) AIController.Enabled = true;
        if (PlayerKartAudio is not null) PlayerKartAudio.Volume = 1;
        PositionContainer?.SetActive(true);
        RaceControls?.SetActive(true);
    }
}
