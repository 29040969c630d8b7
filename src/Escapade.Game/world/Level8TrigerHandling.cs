using Escapade.Engine.Animation;
using Escapade.Engine.Core;
using Escapade.Engine.Tweening;

namespace Escapade.Game.World;

/// <summary>
/// Watches a key and a valve: the key appearing plays the door's move; the valve appearing lets
/// off smoke, reveals Mortimer's key and makes him fall. Each reaction re-arms when its object
/// is switched off again.
/// </summary>
public class Level8TrigerHandling : Behaviour
{
    public const float SmokeSeconds = 4f;

    public SceneObject? key, door, valve, smokeGasParticle, mortimerKey;
    /// <summary>The chasing enemy's animation controller.</summary>
    public Animator? mortimerAnim;
    public bool keyActivated, valveActivated;

    protected override void OnStart() => door?.GetComponent<PresetTween>()?.Pause();

    protected override void OnUpdate()
    {
        bool keyOn = key is { ActiveInHierarchy: true };
        if (keyOn && !keyActivated)
        {
            keyActivated = true;
            if (door?.GetComponent<PresetTween>() is { } move) move.Restart();
            else Log.Error($"Door '{door?.Path ?? "(none)"}' has no preset tween animation to play.");
        }
        else if (!keyOn) keyActivated = false;

        bool valveOn = valve is { ActiveInHierarchy: true };
        if (valveOn && !valveActivated)
        {
            valveActivated = true;
            smokeGasParticle?.SetActive(true);
            mortimerKey?.SetActive(true);
            mortimerAnim?.SetBool("MortimerFall", true);
            InvokeAfter(SmokeSeconds, () => smokeGasParticle?.SetActive(false));
        }
        else if (!valveOn) valveActivated = false;
    }
}
