using Escapade.Engine.UI;
using Escapade.Game.Services.Consent;

namespace Escapade.Game.UI;

/// <summary>The pause panel's privacy button: review or withdraw ad consent; it waits, greyed, until the answer comes.</summary>
public partial class PausePanel
{
    public UiButton? privacyBtn;

    /// <summary>A withdrawal is under way; the button stays off until its answer arrives.</summary>
    public bool IsWaitingForConsent { get; private set; }

    public void OnClickPrivacyBtn()
    {
        ScreenButtons.Clicked("PausePanel", "Privacy");
        if (UMPConsentManager.Instance is not { } consent || IsWaitingForConsent) return;
        IsWaitingForConsent = true;
        if (privacyBtn is not null) privacyBtn.Interactable = false;
        consent.WihtdrawConsent(OnConsentReviewed);
    }

    private void OnConsentReviewed(int status)
    {
        IsWaitingForConsent = false;
        if (privacyBtn is not null) privacyBtn.Interactable = true;
        World.Log.Info("QX >> consent reviewed from the pause panel, status " + ConsentStatus.Name(status));
    }
}
