using System.Text.Json;

namespace Escapade.Game.Services.Consent;

/// <summary>What the player answers on a consent form (or how a headless run answers for them).</summary>
public enum ConsentFormOutcome
{
    /// <summary>The form is shown and waits for the player (a headless run answers "obtained").</summary>
    Shown,
    /// <summary>The player agrees.</summary>
    Obtained,
    /// <summary>The form is closed without an answer.</summary>
    Dismissed,
}

/// <summary>
/// How the local consent service behaves: the "consent" section of <c>services.json</c> in the
/// data folder, overridden by <c>--consent</c>. Every path of the start-up can be reached with it.
/// </summary>
public sealed class ConsentSettings
{
    /// <summary>The status the service reports; null: the player's last answer, or the launch's default.</summary>
    public int? Status { get; set; }
    /// <summary>The status request fails.</summary>
    public bool Error { get; set; }
    /// <summary>The service never answers (the game must not wait forever).</summary>
    public bool NeverAnswer { get; set; }
    public bool FormAvailable { get; set; } = true;
    /// <summary>Loading a form (consent or privacy options) fails.</summary>
    public bool FormError { get; set; }
    public ConsentFormOutcome FormOutcome { get; set; } = ConsentFormOutcome.Shown;
    /// <summary>Seconds before each answer arrives.</summary>
    public double DelaySeconds { get; set; }

    /// <summary>Applies a <c>--consent</c> value; false when it is not one of the known words.</summary>
    public bool TryApplyOption(string value)
    {
        switch (value)
        {
            case "required": Status = ConsentStatus.Required; return true;
            case "not-required": Status = ConsentStatus.NotRequired; return true;
            case "obtained": Status = ConsentStatus.Obtained; return true;
            case "unknown": Status = ConsentStatus.Unknown; return true;
            case "error": Error = true; return true;
            case "never": NeverAnswer = true; return true;
            default: return false;
        }
    }

    public const string OptionWords = "required, not-required, obtained, unknown, error, never";

    /// <summary>Reads the "consent" object; unknown or ill-typed members are reported through <paramref name="problems"/>.</summary>
    public static ConsentSettings Read(JsonElement? section, List<string> problems)
    {
        var settings = new ConsentSettings();
        if (section is not { ValueKind: JsonValueKind.Object } obj) return settings;
        foreach (var member in obj.EnumerateObject())
        {
            var v = member.Value;
            switch (member.Name)
            {
                case "status" when v.ValueKind == JsonValueKind.String && settings.TryApplyOption(v.GetString()!): break;
                case "error" when IsBool(v): settings.Error = v.GetBoolean(); break;
                case "neverAnswer" when IsBool(v): settings.NeverAnswer = v.GetBoolean(); break;
                case "formAvailable" when IsBool(v): settings.FormAvailable = v.GetBoolean(); break;
                case "formError" when IsBool(v): settings.FormError = v.GetBoolean(); break;
                case "formOutcome" when v.ValueKind == JsonValueKind.String && Enum.TryParse<ConsentFormOutcome>(v.GetString(), true, out var o):
                    settings.FormOutcome = o; break;
                case "delaySeconds" when v.ValueKind == JsonValueKind.Number && v.TryGetDouble(out var d) && double.IsFinite(d) && d >= 0:
                    settings.DelaySeconds = Math.Min(d, 600); break;
                default: problems.Add($"consent.{member.Name}: unknown member or unusable value {v.GetRawText()}"); break;
            }
        }
        return settings;
    }

    private static bool IsBool(JsonElement v) => v.ValueKind is JsonValueKind.True or JsonValueKind.False;
}
