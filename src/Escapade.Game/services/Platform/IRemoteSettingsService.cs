namespace Escapade.Game.Services;

/// <summary>
/// String-valued settings sent from the game's server. Not ready until the first answer; then
/// <see cref="Updated"/> is raised on the frame loop, by <see cref="Poll"/>.
/// </summary>
public interface IRemoteSettingsService
{
    bool IsReady { get; }

    /// <summary>The value under <paramref name="key"/>, or <paramref name="fallback"/> when it is absent or not ready.</summary>
    string GetValue(string key, string fallback);

    /// <summary>Raised each time new settings have arrived.</summary>
    event Action? Updated;

    /// <summary>Asks for the settings (once the analytics service has started).</summary>
    void Fetch(double realTime);

    /// <summary>Called every frame with the real clock: delivers an answer that is due.</summary>
    void Poll(double realTime);
}
