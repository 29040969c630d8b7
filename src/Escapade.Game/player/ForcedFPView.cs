using Escapade.Engine.Core;

namespace Escapade.Game.Player;

/// <summary>
/// Forces the follow camera to a set distance and height while this object is live (a first-person
/// section); puts the camera back to its normal framing when disabled, destroyed or fallen away.
/// </summary>
public sealed class ForcedFPView : Behaviour
{
    public const float NormalDistance = 3.5f, NormalHeight = 1.4f;

    public float defaultDistance;
    public float height;
    public bool setCamHeight;
    public bool enableCharacterBody = true;
    public FollowCamera? cam;
    /// <summary>The drop button, hidden while the view is forced.</summary>
    public SceneObject? dropBtn;

    private bool _reset;

    protected override void OnStart() => cam = CharacterManager.Instance?.followCamera ?? cam;

    protected override void OnEnable()
    {
        cam = CharacterManager.Instance?.followCamera ?? cam;
        _reset = false;
        // reticle: the aiming reticle's maxRayDistance becomes 1000 here once it exists.
        if (cam is not null) cam.canPinch = false;
    }

    protected override void OnUpdate()
    {
        dropBtn?.SetActive(false);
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
        if (_reset || cam is null) return;
        _reset = true;
        // reticle: maxRayDistance back to 7.
        cam.canPinch = true;
        cam.m_defaultDistance = cam.e_defaultDistance = NormalDistance;
        cam.m_height = cam.e_height = NormalHeight;
        if (enableCharacterBody) cam.characterBody?.SetActive(true);
    }
}
