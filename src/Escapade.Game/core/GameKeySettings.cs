namespace Escapade.Game.Core;

/// <summary>
/// Deployment settings behind <see cref="GameKeys"/>, read from <c>Content/Config/GameKeys.json</c>.
/// The operator replaces the placeholders there; the forms are checked at load.
/// </summary>
public sealed class GameKeySettings
{
    public StoreKeys PlayStore = new();
    public StoreKeys OtherAndroidStore = new();
    public StoreKeys AppStore = new();
    /// <summary>The attribution SDK's application key, 16 hexadecimal characters.</summary>
    public string AttributionAppKey = "";
    public string PrivacyPolicyLink = "";

    /// <summary>Every field that does not have its expected form, named by its JSON path.</summary>
    public List<string> Problems()
    {
        var problems = new List<string>();
        PlayStore.Check(nameof(PlayStore), problems);
        OtherAndroidStore.Check(nameof(OtherAndroidStore), problems);
        AppStore.Check(nameof(AppStore), problems);
        KeyForm.Hex(problems, nameof(AttributionAppKey), AttributionAppKey, 16, lowercaseOnly: false);
        if (!Uri.TryCreate(PrivacyPolicyLink, UriKind.Absolute, out var uri) || uri.Scheme is not ("https" or "http"))
            problems.Add($"{nameof(PrivacyPolicyLink)} must be a web address, found \"{PrivacyPolicyLink}\"");
        return problems;
    }
}

internal static class KeyForm
{
    private const string AdUnitPrefix = "ca-app-pub-";

    public static void Hex(List<string> problems, string field, string value, int length, bool lowercaseOnly = true)
    {
        bool ok = value.Length == length && value.All(c => char.IsAsciiDigit(c) || c is >= 'a' and <= 'f' || (!lowercaseOnly && c is >= 'A' and <= 'F'));
        if (!ok) problems.Add($"{field} must be {length} {(lowercaseOnly ? "lowercase " : "")}hexadecimal characters, found \"{value}\"");
    }

    /// <summary>The ad network's unit form: "ca-app-pub-", a 16-digit publisher number, "/", a 10-digit unit number.</summary>
    public static void AdUnit(List<string> problems, string field, string value)
    {
        if (!IsAdUnit(value)) problems.Add($"{field} must look like \"{AdUnitPrefix}<16 digits>/<10 digits>\", found \"{value}\"");
    }

    public static bool IsAdUnit(string value)
    {
        if (!value.StartsWith(AdUnitPrefix, StringComparison.Ordinal)) return false;
        var rest = value.AsSpan(AdUnitPrefix.Length);
        return rest.Length == 27 && rest[16] == '/' && AllDigits(rest[..16]) && AllDigits(rest[17..]);
    }

    private static bool AllDigits(ReadOnlySpan<char> text)
    {
        foreach (var c in text)
            if (!char.IsAsciiDigit(c)) return false;
        return true;
    }
}
