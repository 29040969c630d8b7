using Escapade.Engine.Core;
using Escapade.Game.Audio;

namespace Escapade.Game.Powerups;

/// <summary>Drops a box on each of the level's pressure buttons, paired in order. One use.</summary>
public sealed class PremiumBoxPwrUp : PowerupBase
{
    public List<SceneObject> Buttons = new();
    public List<SceneObject?> Boxes = new();
    public SceneObject? powerUp;

    public PremiumBoxPwrUp() => myType = PwrupType.PremiumBox;

    protected override string EventName => "PremiumBox";

    protected override void Activate()
    {
        PlaySound(SoundNames.Pick);
        PlaceBoxes();
        HidePickup();
        powerUp?.SetActive(false);
        ShowObjects(objsToEnable, true);
    }

    /// <summary>
    /// Each button in turn gets the next box. A missing box entry stops the pairing there, and
    /// buttons beyond the last box get none.
    /// </summary>
    public void PlaceBoxes()
    {
        int i = 0;
        foreach (var button in Buttons)
        {
            if (button is null || i >= Boxes.Count) continue;
            if (Boxes[i] is not { IsDestroyed: false } box) continue;
            box.SetActive(false);
            if (box.GetComponent<Engine.Physics.Rigidbody>() is { } body) body.Velocity = System.Numerics.Vector3.Zero;
            box.Transform.Position = button.Transform.Position + System.Numerics.Vector3.UnitY * 0.6f;
            box.SetActive(true);
            i++;
        }
    }
}
