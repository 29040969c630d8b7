namespace Escapade.Game.Services.Consent;

/// <summary>The two forms the consent service can show.</summary>
public enum ConsentFormKind { Consent, PrivacyOptions }

/// <summary>The player's answer on a form.</summary>
public enum ConsentChoice
{
    /// <summary>Agreed to personalised ads and measurement.</summary>
    Agree,
    /// <summary>Refused personalised ads (ads stay, not personalised).</summary>
    Refuse,
    /// <summary>Withdrew an earlier consent (privacy options): the next start asks again.</summary>
    Withdraw,
    /// <summary>Closed the form without changing anything.</summary>
    Close,
}

/// <summary>Shows a consent form to the player and reports the choice, on the frame loop.</summary>
public interface IConsentFormPresenter
{
    void Present(ConsentFormKind kind, Action<ConsentChoice> chosen);
}
