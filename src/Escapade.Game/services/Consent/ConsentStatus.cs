namespace Escapade.Game.Services.Consent;

/// <summary>The consent service's status numbers, as they are stored and reported.</summary>
public static class ConsentStatus
{
    public const int Unknown = 0;
    public const int NotRequired = 1;
    public const int Required = 2;
    public const int Obtained = 3;

    public static string Name(int status) => status switch
    {
        Unknown => "UNKNOWN",
        NotRequired => "NOT_REQUIRED",
        Required => "REQUIRED",
        Obtained => "OBTAINED",
        _ => status.ToString(System.Globalization.CultureInfo.InvariantCulture),
    };
}

/// <summary>An error the consent service reports.</summary>
public sealed record ConsentError(int ErrorCode, string Message);
