namespace Escapade.Game.Services.Ads;

/// <summary>
/// What each mediation network is told of the player's consent, matched on the ready adapter's
/// class name (case-insensitive). Networks not listed here get nothing.
/// </summary>
public static class MediationConsent
{
    /// <summary>One network's consent settings and the log line that says they were sent.</summary>
    public sealed record Values(string Network, IReadOnlyDictionary<string, string> Settings, string LogLine);

    public static Values? For(string adapterClassName, bool consent)
    {
        string c = consent ? "true" : "false", notC = consent ? "false" : "true", bit = consent ? "1" : "0";
        string name = adapterClassName.ToLowerInvariant();
        if (name.Contains("unity"))
            return new("unity", Map(("gdpr.consent", c)), "QX >> UnityAds consent is send");
        if (name.Contains("applovin"))
            return new("applovin", Map(("hasUserConsent", c), ("doNotSell", notC), ("ageRestrictedUser", notC)), "QX >> Applovin consent is send");
        if (name.Contains("ironsource"))
            return new("ironsource", Map(("consent", c), ("do_not_sell", notC)), "QX >> IronSource consent is send");
        if (name.Contains("pangle"))
            return new("pangle", Map(("gdprConsent", bit), ("doNotSell", bit)), "QX >> Pangle consent is send");
        if (name.Contains("mintegral"))
            return new("mintegral", Map(("consentStatus", c), ("doNotTrack", notC)), "QX >> mintegral consent is send");
        if (name.Contains("inmobi"))
            return new("inmobi", Map(("gdpr_consent_available", c), ("gdpr", consent ? "true" : "0")), "QX >> Inmobi consent is send");
        if (name.Contains("liftoff"))
            return new("liftoff", Map(("gdprStatus", c), ("gdprMessageVersion", "2.2.0"), ("ccpaStatus", c)), "QX >> liftoff consent is send");
        return null;
    }

    private static IReadOnlyDictionary<string, string> Map(params (string Key, string Value)[] pairs)
    {
        var map = new Dictionary<string, string>(pairs.Length);
        foreach (var (key, value) in pairs) map[key] = value;
        return map;
    }
}
