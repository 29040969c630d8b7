namespace Escapade.Game.Services;

/// <summary>How a local stand-in for an online service answers its start: what a real one may do.</summary>
public enum ServiceOutcome
{
    /// <summary>Starts and works.</summary>
    Ok,
    /// <summary>Answers with an error.</summary>
    Fail,
    /// <summary>The device has no network: the service is not started at all.</summary>
    Offline,
}
