using Escapade.Engine.Core;
using Escapade.Engine.Hosting;
using Escapade.Engine.Logging;
using Escapade.Engine.Storage;
using Escapade.Game.Core;

namespace Escapade.Game.Tests.Core;

/// <summary>A calendar the test sets by hand.</summary>
internal sealed class FakeDates : IDateTimeSource
{
    public DateTimeOffset Now { get; set; } = new(2026, 3, 14, 9, 30, 0, TimeSpan.FromHours(2));
}

/// <summary>
/// A headless world on a fresh run: its own preference store (memory unless one is given), a
/// fixed calendar, the default currency configuration and a captured, strict log: disposing fails
/// the test on any logged error it did not declare with <see cref="ExpectError"/>.
/// </summary>
internal sealed class GameTest : IDisposable
{
    public GameTest(PreferenceStore? store = null, FakeDates? dates = null)
    {
        World = new GameWorld(seed: 1);
        World.Log.AddSink(LogLines);
        Strict = new StrictLog(World.Log);
        Host = new HeadlessHost(World);
        Store = store ?? new PreferenceStore(World.Log);
        Dates = dates ?? new FakeDates();
        GameStorage.Use(World, Store, Dates);
        UserPrefs.ResetStatics();
        Escapade.Game.Services.AdsManager.ResetStatics();
        World.Assets.Add(CurrencySO.AssetName, new CurrencySO());
    }

    public GameWorld World { get; }
    public HeadlessHost Host { get; }
    public PreferenceStore Store { get; }
    public FakeDates Dates { get; }
    public CaptureLogSink LogLines { get; } = new();
    private StrictLog Strict { get; }

    /// <summary>Declares an error this test provokes (matched by <paramref name="fragment"/>); it must be logged.</summary>
    public void ExpectError(string fragment) => Strict.Expect(fragment);

    public IEnumerable<string> Errors => LogLines.Entries.Where(e => e.Level == LogLevel.Error).Select(e => e.Message);

    /// <summary>Registers a configured shared asset (which enables it) and hands it back.</summary>
    public T Asset<T>(string name, T asset) where T : class
    {
        World.Assets.Add(name, asset);
        return asset;
    }

    /// <summary>What the store holds under a key, as "int 7", "float 0.5" or "string text".</summary>
    public string Stored(string key)
    {
        if (!Store.HasKey(key)) return "absent";
        const string none = "\0";
        if (Store.GetString(key, none) is var s && s != none) return "string " + s;
        if (Store.GetInt(key, int.MinValue) is var i && i != int.MinValue) return "int " + i;
        return "float " + Store.GetFloat(key, float.NaN).ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>Creates the progress store the way a scene does and runs its first frame (its start).</summary>
    public UserPrefs StartUserPrefs(Action<UserPrefs>? configure = null)
    {
        var prefs = World.CreateObject("UserPrefs").AddComponent<UserPrefs>();
        configure?.Invoke(prefs);
        Host.Step();
        return prefs;
    }

    public void Dispose()
    {
        World.Dispose();
        Strict.Verify();
    }
}
