using Escapade.Engine.Core;
using Escapade.Engine.Hosting;
using Escapade.Engine.Logging;
using Escapade.Engine.Storage;
using Escapade.Game.Core;
using Escapade.Game.Scenes;
using Escapade.Game.Services;
using Escapade.Game.Tests.Core;

namespace Escapade.Game.Tests.Services;

/// <summary>
/// The game launched into its start-up scene in a temp data folder (kept across a second launch
/// when asked), on the headless clock with a settable calendar; the services' settings are
/// written as files first, as a player or tester would.
/// </summary>
internal sealed class StartupWorld : IDisposable
{
    private readonly StrictLog _strict;
    private readonly bool _ownsFolder;

    public StartupWorld(string? servicesJson = null, string? remoteSettingsJson = null, string? dataFolder = null,
        FakeDates? dates = null, int? targetScene = null, string? consentOption = null, bool askForConsent = false)
    {
        _ownsFolder = dataFolder is null;
        Folder = dataFolder ?? Directory.CreateTempSubdirectory("escapade-startup-").FullName;
        if (servicesJson is not null) File.WriteAllText(Path.Combine(Folder, PlatformServices.SettingsFileName), servicesJson);
        if (remoteSettingsJson is not null) File.WriteAllText(Path.Combine(Folder, LocalRemoteSettings.FileName), remoteSettingsJson);
        World = new GameWorld(seed: 3) { DataFolder = Folder };
        World.Log.AddSink(Log);
        _strict = new StrictLog(World.Log);
        UserPrefs.ResetStatics();
        GameSetup.Configure(World);
        Dates = dates ?? new FakeDates();
        GameStorage.Use(World, new PreferenceStore(Folder, World.Log), Dates);
        // No presenter: the configured form outcome answers for the player.
        Services = PlatformServices.Install(World, new PlatformServices.Launch { AskForConsentByDefault = askForConsent, ConsentOption = consentOption });
        World.Assets.Add(StartupRequest.AssetName, new StartupRequest { TargetScene = targetScene });
        Host = new HeadlessHost(World);
        World.Scenes.LoadNow(StartupScene.BuildIndex);
    }

    public string Folder { get; }
    public GameWorld World { get; }
    public HeadlessHost Host { get; }
    public FakeDates Dates { get; }
    public PlatformServices Services { get; }
    public CaptureLogSink Log { get; } = new();

    public IEnumerable<string> Messages => Log.Entries.Select(e => e.Message);

    public void ExpectError(string fragment) => _strict.Expect(fragment);

    public void RunSeconds(double seconds)
    {
        double end = World.Time.UnscaledTime + seconds;
        while (World.Time.UnscaledTime < end) Host.Step();
    }

    /// <summary>Index of the first message containing <paramref name="fragment"/> (-1 when none).</summary>
    public int IndexOf(string fragment) => Messages.ToList().FindIndex(m => m.Contains(fragment, StringComparison.Ordinal));

    public IEnumerable<string> Lines(string file)
    {
        var path = Path.Combine(Folder, file);
        return File.Exists(path) ? File.ReadAllLines(path) : [];
    }

    public void Dispose()
    {
        World.Dispose();
        if (_ownsFolder) Directory.Delete(Folder, recursive: true);
        _strict.Verify();
    }
}
