using Escapade.Engine.Audio;
using Escapade.Engine.Core;
using Escapade.Engine.Physics;
using Escapade.Engine.Tweening;

namespace Escapade.Game.World.Hazards;

/// <summary>
/// A door that opens when the item it wants (<see cref="reqType"/>) is placed anywhere in the
/// level, with its sound 3 s later, and swings shut behind the character who walks through.
/// </summary>
public class CanMove : Behaviour
{
    public const float SoundDelay = 3f;

    public PickupItemType reqType;
    public SceneObject? door;

    private PresetTween? _animation;
    private AudioSource? _sound;

    protected override void OnStart()
    {
        _animation = DoorAnimation.Of(door, this);
        _animation?.Pause();
        _sound = GetComponent<AudioSource>();
    }

    protected override void OnEnable() => ItemCustomPlacement.ItemPlaced += Placed;

    protected override void OnDisable() => ItemCustomPlacement.ItemPlaced -= Placed;

    private void Placed(PickupItemType type)
    {
        if (type != reqType) return;
        _animation?.Restart();
        InvokeAfter(SoundDelay, () => _sound?.Play());
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (Touch.IsPlayerTagged(other)) _animation?.PlayBackwards();
    }
}
