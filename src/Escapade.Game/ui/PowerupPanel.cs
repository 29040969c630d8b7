/*
 * Reveals the objects in Contents one after another from a routine started on enable, and hides
 * them all again when either button is pressed. The public index is the shared cursor: Reveal
 * advances it and DisableElements sets it back to zero, so that the next opening begins with the
 * first object.
 */
using System.Collections;
using Escapade.Engine.Core;
using Escapade.Engine.Routines;
using Escapade.Engine.UI;
using Escapade.Game.Economy;

namespace Escapade.Game.UI;

/// <summary>
/// The powerup offer: its contents appear one after another; Back drops every pending claim and
/// closes it, Claim takes the offer (the claim itself goes through the pickup's rewarded ad).
/// </summary>
public sealed class PowerupPanel : Behaviour, IBackHandler
{
    public UiButton? backBtn, claimBtn;
    public List<SceneObject> Contents = new();
    public float speed = 0.25f;
    public int index;

    protected override void OnEnable()
    {
        EnableElements();
        backBtn?.OnClick.AddListener(OnClickBackBtn);
        claimBtn?.OnClick.AddListener(OnClickClaimBtn);
        UIManager.Instance?.joystick?.Recentre();
    }

    protected override void OnDisable()
    {
        backBtn?.OnClick.RemoveListener(OnClickBackBtn);
        claimBtn?.OnClick.RemoveListener(OnClickClaimBtn);
    }

    public void EnableElements() => StartRoutine(Reveal());

    private IEnumerator Reveal()
    {
        // With three objects and a speed of 0.25 they appear about 0.25, 0.5 and 0.75 seconds
        // after the start; an empty list ends the routine at once.
        while (index >= 0 && index < Contents.Count)
        {
            yield return Wait.Seconds(speed);
            // The bound is tested again because index and Contents can change while the routine
            // waits.
            if (index < Contents.Count) Contents[index].SetActive(true);
            index++;
        }
    }

    public void DisableElements()
    {
        foreach (var item in Contents) item.SetActive(false);
        index = 0;
    }

    public void OnClickBackBtn()
    {
        ScreenButtons.Clicked("PwrupPanel", "BackBtn");
        RewardManager.Ensure(World).UnsubClaimPwr();
        DisableElements();
        SceneObject.SetActive(false);
    }

    public void OnClickClaimBtn()
    {
        DisableElements();
        ScreenButtons.Clicked("PwrupPanel", "ClaimBtn");
    }

    void IBackHandler.OnBack() => OnClickBackBtn();
}
