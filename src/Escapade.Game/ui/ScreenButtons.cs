using Escapade.Engine.Core;
using Escapade.Game.Audio;
using Escapade.Game.Services;

namespace Escapade.Game.UI;

/// <summary>
/// What every screen button does besides its own action: the click sound and the design event
/// "UI:" + screen + ":" + control + ":Clicked". One place, so no screen forgets either.
/// </summary>
public static class ScreenButtons
{
    /// <summary>The click sound and the design event for <paramref name="control"/> on <paramref name="screen"/>.</summary>
    public static void Clicked(string screen, string control)
    {
        PlayClickSound();
        Design($"UI:{screen}:{control}:Clicked");
    }

    /// <summary>The button-click sound (silent when no sound manager runs, as in most tests).</summary>
    public static void PlayClickSound() => SoundManager.Instance?.PlaySoundEffect(SoundNames.BtnClick);

    /// <summary>Sends a design event, skipped when no world is running (code called outside a frame).</summary>
    public static void Design(string eventId)
    {
        if (GameWorld.CurrentOrNull is null) return;
        GAManager.Instance.NewDesignEvent(eventId);
    }
}
