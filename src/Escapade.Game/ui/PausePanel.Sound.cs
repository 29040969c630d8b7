using Escapade.Game.Core;

namespace Escapade.Game.UI;

/// <summary>
/// The sound and music switches: the "on" button shows while the sound plays and a press mutes
/// it; the "off" button does the reverse. Opening the panel shows the stored state silently
/// (the switches click only when pressed). The sound manager applies the stored state each frame.
/// </summary>
public partial class PausePanel
{
    public void OnClickSoundOn() { ScreenButtons.PlayClickSound(); SetSound(false); }

    public void OnClickSoundOff() { ScreenButtons.PlayClickSound(); SetSound(true); }

    public void OnClickMusicOn() { ScreenButtons.PlayClickSound(); SetMusic(false); }

    public void OnClickMusicOff() { ScreenButtons.PlayClickSound(); SetMusic(true); }

    private void ShowStoredSound()
    {
        var prefs = Levels.Progress.Prefs(World);
        ShowSwitch(prefs.IsSound, soundONBtn, soundOFFBtn);
        ShowSwitch(prefs.IsMusic, musicONBtn, musicOFFBtn);
    }

    private void SetSound(bool on)
    {
        Levels.Progress.Prefs(World).IsSound = on;
        ShowSwitch(on, soundONBtn, soundOFFBtn);
    }

    private void SetMusic(bool on)
    {
        Levels.Progress.Prefs(World).IsMusic = on;
        ShowSwitch(on, musicONBtn, musicOFFBtn);
    }

    private static void ShowSwitch(bool on, Engine.UI.UiButton? onBtn, Engine.UI.UiButton? offBtn)
    {
        onBtn?.SceneObject.SetActive(on);
        offBtn?.SceneObject.SetActive(!on);
    }
}
