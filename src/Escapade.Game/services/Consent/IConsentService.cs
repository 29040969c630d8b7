namespace Escapade.Game.Services.Consent;

/// <summary>
/// The user-messaging service that knows whether this player must be asked for consent and shows
/// the forms. Its answers may arrive on any thread, like a platform SDK's: callers only store them
/// and act on them in the frame loop.
/// </summary>
public interface IConsentService
{
    /// <summary>The last known status (<see cref="ConsentStatus"/>).</summary>
    int Status { get; }

    /// <summary>Ads may be requested under the current answer.</summary>
    bool CanRequestAds { get; }

    bool IsConsentFormAvailable { get; }

    /// <summary>Asks for the player's status; <paramref name="done"/> gets null or the error.</summary>
    void RequestConsentInfoUpdate(Action<ConsentError?> done);

    /// <summary>Loads the consent form; <paramref name="done"/> gets the form or the error.</summary>
    void LoadConsentForm(Action<IConsentForm?, ConsentError?> done);

    /// <summary>Shows the consent form when the status is "required", else answers at once.</summary>
    void LoadAndShowConsentFormIfRequired(Action<ConsentError?> dismissed);

    /// <summary>Shows the privacy-options form, where the player may withdraw consent.</summary>
    void ShowPrivacyOptionsForm(Action<ConsentError?> dismissed);
}

/// <summary>A loaded consent form.</summary>
public interface IConsentForm
{
    void Show(Action<ConsentError?> dismissed);
}
