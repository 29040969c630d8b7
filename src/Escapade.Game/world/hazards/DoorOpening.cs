using Escapade.Engine.Core;
using Escapade.Engine.Tweening;
using Escapade.Game.Race;

namespace Escapade.Game.World.Hazards;

/// <summary>
/// A door that opens when its key shows up (the key object becomes active), again each time the
/// key comes back after going, and when the race is won.
/// </summary>
public class DoorOpening : Behaviour
{
    public SceneObject? key;
    public SceneObject? door;
    public bool keyActivated;

    private PresetTween? _animation;

    protected override void OnStart()
    {
        _animation = DoorAnimation.Of(door, this);
        _animation?.Pause();
    }

    protected override void OnEnable() => RaceTriggers.LevelWon += Open;

    protected override void OnDisable() => RaceTriggers.LevelWon -= Open;

    protected override void OnUpdate()
    {
        bool active = key is { ActiveInHierarchy: true };
        if (active && !keyActivated) Open();
        keyActivated = active;
    }

    /// <summary>Opens the door (also when a race is won).</summary>
    public void Open() => _animation?.Restart();
}
