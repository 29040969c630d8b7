using Escapade.Engine.Core;
using Escapade.Game.UI;

namespace Escapade.Game.Player;

/// <summary>
/// Forces the follow camera to a set distance and height while this object is live (a first-person
/// section), with the reticle reaching far and the HUD's drop button hidden; puts the camera back
/// to the framing it had (and the reticle to its normal reach) when disabled, destroyed or fallen
/// away.
/// </summary>
public sealed class ForcedFPView : Behaviour
{
    public const float NormalDistance = 3.5f, NormalHeight = 1.4f;

    public float defaultDistance;
    public float height;
    public bool setCamHeight;
    public bool enableCharacterBody = true;
    public FollowCamera? cam;

    private bool _reset;
    private float _mDistance = NormalDistance, _eDistance = NormalDistance, _mHeight = NormalHeight, _eHeight = NormalHeight;

    private static Crosshair? Reticle => UIManager.Instance?.crosshair?.GetComponent<Crosshair>();

    protected override void OnStart() => cam = CharacterManager.Instance?.followCamera ?? cam;

    protected override void OnEnable()
    {
        cam = CharacterManager.Instance?.followCamera ?? cam;
        _reset = false;
        Reticle?.SetMaxRayDistance(Crosshair.FirstPersonRayDistance);
        if (cam is null) return;
        cam.canPinch = false;
        (_mDistance, _eDistance, _mHeight, _eHeight) = (cam.m_defaultDistance, cam.e_defaultDistance, cam.m_height, cam.e_height);
    }

    protected override void OnUpdate()
    {
        UIManager.Instance?.characterUIControl?.dropBtn?.SceneObject.SetActive(false);
        if (Transform.Position.Y < -100f)
        {
            World.Destroy(SceneObject);
            ResetCam();
            return;
        }
        if (cam is null) return;
        if (setCamHeight)
        {
            cam.m_defaultDistance = cam.e_defaultDistance = defaultDistance;
            cam.m_height = cam.e_height = height;
        }
        if (enableCharacterBody) cam.characterBody?.SetActive(cam.m_defaultDistance > FollowCamera.HideBodyDistance);
    }

    protected override void OnDisable() => ResetCam();
    protected override void OnDestroy() => ResetCam();

    public void ResetCam()
    {
        if (_reset) return;
        _reset = true;
        Reticle?.SetMaxRayDistance(Crosshair.NormalRayDistance);
        if (cam is null) return;
        cam.canPinch = true;
        (cam.m_defaultDistance, cam.e_defaultDistance, cam.m_height, cam.e_height) = (_mDistance, _eDistance, _mHeight, _eHeight);
        if (enableCharacterBody) cam.characterBody?.SetActive(true);
    }
}
