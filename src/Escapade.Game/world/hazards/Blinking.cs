using Escapade.Engine.Core;
using Escapade.Engine.Rendering;

namespace Escapade.Game.World.Hazards;

/// <summary>
/// Fades its renderer's alpha in and out on a smoothed triangle wave of period 2 × <see cref="duration"/>,
/// from the moment <see cref="StartAlpha"/> is called (or at start when <see cref="start"/> is set),
/// until <see cref="StopAlpha"/>. Each step follows the wave from where it is, so the blink runs on
/// instead of halting after one step once the alpha has left 1.
/// </summary>
public class Blinking : Behaviour
{
    public MeshRenderer? render;
    /// <summary>Blink from the start of the level.</summary>
    public bool start;
    public float duration = 3f;
    public float alpha = 1f;

    private bool _running;
    private float _clock;

    protected override void OnStart()
    {
        render ??= GetComponent<MeshRenderer>();
        if (start) StartAlpha();
    }

    public void StartAlpha()
    {
        _running = true;
        _clock = 0;
    }

    public void StopAlpha()
    {
        _running = false;
        SetAlpha(1f);
    }

    protected override void OnUpdate()
    {
        if (!_running || duration <= 0) return;
        _clock += Time.DeltaTime;
        // 1 → 0 → 1 over two durations, eased at the turns.
        float phase = _clock / duration % 2f;
        float linear = phase < 1f ? 1f - phase : phase - 1f;
        SetAlpha(linear * linear * (3f - 2f * linear));
    }

    private void SetAlpha(float value)
    {
        alpha = value;
        if (render?.Material is { } material) material.Alpha = value;
    }
}
