using Escapade.Engine.Core;
using Escapade.Engine.UI;

namespace Escapade.Game.Powerups;

/// <summary>
/// The running time of a timed powerup and its HUD display. A claim while the effect runs starts
/// it over, so the figure shown is always the time the effect still has.
/// </summary>
public sealed class PowerupCountdown
{
    /// <summary>Seconds since the (last) activation.</summary>
    public float pwrupTimer;
    public bool startPwrupTimer;
    /// <summary>Seconds the HUD shows.</summary>
    public int timer;

    public SceneObject? display;
    public UiText? text;

    public void Start(int duration, SceneObject? hudDisplay, UiText? hudText)
    {
        display = hudDisplay;
        text = hudText;
        pwrupTimer = 0;
        timer = duration;
        startPwrupTimer = true;
        display?.SetActive(true);
        Show();
    }

    /// <summary>Advances the countdown; true on the frame the effect's time is up.</summary>
    public bool Tick(float deltaTime, int duration)
    {
        if (!startPwrupTimer) return false;
        pwrupTimer += deltaTime;
        timer = Math.Max(0, duration - (int)MathF.Floor(pwrupTimer));
        Show();
        if (pwrupTimer < duration) return false;
        Stop();
        return true;
    }

    public void Stop()
    {
        display?.SetActive(false);
        pwrupTimer = 0;
        startPwrupTimer = false;
    }

    private void Show()
    {
        if (text is not null) text.Text = timer.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }
}
