using Escapade.Engine.Core;

namespace Escapade.Game.Core;

public sealed partial class UserPrefs
{
    private static readonly WorldLocal<bool> ConsentStatus = new();
    private static readonly WorldLocal<int> ConsentValue = new();

    /// <summary>Consent usable for personalised services, derived by <see cref="SetGDPRConsent"/> (per world).</summary>
    public static bool GDPRConsentStatus { get => ConsentStatus.Value; set => ConsentStatus.Value = value; }

    /// <summary>Last status from the consent service: 0 not yet determined, 1 not required, 2 required, 3 obtained.</summary>
    public static int GDPRConsentValue { get => ConsentValue.Value; set => ConsentValue.Value = value; }

    /// <summary>Consent flag handed to ad mediation; writing it also sets <see cref="GDPRConsentStatus"/>.</summary>
    public static bool GDPRConsent
    {
        get => Store.GetInt(PrefKeys.GDPRConsent, 1) == 1;
        set
        {
            Store.SetInt(PrefKeys.GDPRConsent, value ? 1 : 0);
            GDPRConsentStatus = value;
        }
    }

    /// <summary>Records a status from the consent service; values outside 0–3 keep the derived status.</summary>
    public static void SetGDPRConsent(int value)
    {
        if (value is >= 0 and <= 3) GDPRConsentStatus = value is 1 or 3;
        GDPRConsentValue = value;
    }
}
