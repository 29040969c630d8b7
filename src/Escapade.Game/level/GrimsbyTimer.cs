using Escapade.Engine.Core;
using Escapade.Engine.Physics;
using Escapade.Engine.Tweening;
using Escapade.Engine.UI;
using Escapade.Game.Enemies;

namespace Escapade.Game.Levels;

/// <summary>
/// Holds a caged Mortimer for <see cref="Duration"/> seconds while a bar fills, then opens the
/// cage and lets him run. A respawn (through the intro and sequence handlers) holds him again
/// from an empty bar.
/// </summary>
public class GrimsbyTimer : Behaviour
{
    public float Duration = 10f;
    /// <summary>Image whose fill shows the countdown; its parent is shown while it runs.</summary>
    public UiImage? fill;
    /// <summary>A bar in the world (scaled along x from 0 to 1) instead of, or beside, the image.</summary>
    public Transform? fillBar;
    public PresetTween? doorAnim;
    public EnemyAi? GrimsbyAI;
    /// <summary>Switched on when the cage opens (the way out of it).</summary>
    public Collider? col;
    public float timer;
    public bool StartUpdate = true;

    protected override void OnEnable()
    {
        if (col is not null) col.Enabled = false;
        if (StartUpdate) Hold(true);
    }

    protected override void OnUpdate()
    {
        if (!StartUpdate) return;
        timer += Time.DeltaTime;
        ShowFill(Math.Clamp(timer / Duration, 0f, 1f));
        if (timer < Duration) return;
        doorAnim?.Restart();
        StartUpdate = false;
        ShowBar(false);
        Hold(false);
        if (col is not null) col.Enabled = true;
    }

    /// <summary>Starts the hold again from an empty bar.</summary>
    public void restartUpdate()
    {
        timer = 0;
        StartUpdate = true;
        ShowBar(true);
        ShowFill(0);
        Hold(true);
        if (col is not null) col.Enabled = false;
        doorAnim?.Rewind();
    }

    private void Hold(bool held)
    {
        if (GrimsbyAI is null) return;
        GrimsbyAI.runUpdate = !held;
        GrimsbyAI.canPlayIdle = !held;
    }

    private void ShowFill(float amount)
    {
        if (fill is not null) fill.FillAmount = amount;
        if (fillBar is not null) fillBar.LocalScale = new System.Numerics.Vector3(MathF.Max(amount, 0.001f), 1, 1);
    }

    private void ShowBar(bool shown)
    {
        fill?.Transform.Parent?.SceneObject.SetActive(shown);
        fillBar?.Parent?.SceneObject.SetActive(shown);
    }
}
