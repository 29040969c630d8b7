using Escapade.Engine.Core;
using Escapade.Engine.Storage;

namespace Escapade.Game.Core;

/// <summary>
/// The player's progress and settings. Every property reads and writes the preference store
/// directly and keeps no copy, so nothing has to be saved at shutdown. Persistent singleton.
/// </summary>
public sealed partial class UserPrefs : SingletonBehaviour<UserPrefs>
{
    /// <summary>Levels up to this index are unlocked when <see cref="unlockAllLevels"/> is set.</summary>
    public const int UnlockAllLastLevel = 19;

    /// <summary>Configured per scene object: every start unlocks the levels up to <see cref="UnlockAllLastLevel"/>.</summary>
    public bool unlockAllLevels;
    public bool canShowAppOpenAd = true;
    public bool canShowBannerAd = true;
    /// <summary>The daily coin gift is due; the store panel clears it when it closes and opens the gift.</summary>
    public bool dailyOfferPending;
    private bool _showLoadingAd;

    private static readonly WorldLocal<bool> NotificationsAllowed = new(true);

    /// <summary>Whether reminders may be scheduled (per world).</summary>
    public static bool canSetNotifications { get => NotificationsAllowed.Value; set => NotificationsAllowed.Value = value; }

    public bool ShowLoadingAd
    {
        get => _showLoadingAd;
        set => _showLoadingAd = value;
    }

    protected override bool Persistent => true;

    /// <summary>A level chosen at launch (--level) to play from its start instead of the furthest one.</summary>
    public int? launchLevel;

    private static PreferenceStore Store => GameStorage.Store;

    protected override void OnSingletonCreate()
    {
        if (!GameStorage.IsOpenFor(World)) GameStorage.Open(World);
    }

    protected override void OnStart()
    {
        if (!IsInstance) return;
        Time.TargetFrameRate = 60;
        // Every launch resumes at the furthest level reached in the current mode, unless the
        // launcher chose one to play (which leaves the progress as it is); once every level is
        // done, at the first level (all stay unlocked), never inside the finished last one.
        CurrentLevel = launchLevel ?? (AllLevelsCompleted ? 0 : LastUnlockedLevel);
        IsCustomLevelSelected = launchLevel is not null || AllLevelsCompleted;
        if (IsFirstLaunch)
        {
            IsFirstLaunch = false;
            var currency = ConfigAssets.Get<CurrencySO>(World, CurrencySO.AssetName);
            CandiesCollected += currency.DefaultCandyCount;
            CoinsCollected += currency.DefaultCoinCount;
            // The first day counts as offered: the gift comes from the next calendar day on.
            SetGameTime(PrefKeys.DailyOfferDate);
        }
        else if (IsDailyOfferDue())
        {
            SetGameTime(PrefKeys.DailyOfferDate);
            dailyOfferPending = true;
        }
        if (unlockAllLevels) LastUnlockedLevel = UnlockAllLastLevel;
        // The player's own keys, if any, replace the defaults in the action table.
        if (Settings.KeyBindings.Stored().Count > 0) Settings.KeyBindings.Apply(World);
    }

    private static bool IsDailyOfferDue()
    {
        if (!TryReadTime(PrefKeys.DailyOfferDate, out var offered)) return true;
        var now = GameStorage.Dates.Now;
        return offered.ToOffset(now.Offset).Date < now.Date;
    }

    /// <summary>Puts the run-time switches and consent back to their launch values (a new run in tests).</summary>
    internal static void ResetStatics()
    {
        canSetNotifications = true;
        GDPRConsentStatus = false;
        GDPRConsentValue = 0;
    }
}
