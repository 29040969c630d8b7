namespace Escapade.Game.Core;

public sealed partial class UserPrefs
{
    private string? _reportedBadMode;

    public bool IsFirstLaunch
    {
        get => Store.GetInt(PrefKeys.IsFirstLaunch, 1) == 1;
        set => Store.SetInt(PrefKeys.IsFirstLaunch, value ? 1 : 0);
    }

    /// <summary>
    /// The mode being played. A stored text that is not a mode's name is a corrupted entry: it
    /// reads as <see cref="GameMode.Easy"/> (reported once) and stays until the next write.
    /// </summary>
    public GameMode CurrentGameMode
    {
        get
        {
            var text = Store.GetString(PrefKeys.CurrentGameMode, nameof(GameMode.Easy));
            if (TryParseMode(text, out var mode)) return mode;
            if (_reportedBadMode != text)
            {
                _reportedBadMode = text;
                Log.Error($"Stored \"{PrefKeys.CurrentGameMode}\" is \"{text}\", not a game mode; playing {GameMode.Easy}.");
            }
            return GameMode.Easy;
        }
        set => Store.SetString(PrefKeys.CurrentGameMode, value.ToString());
    }

    public int CurrentLevel
    {
        get => Store.GetInt(ModeKey(PrefKeys.CurrentLevelPrefix));
        set => Store.SetInt(ModeKey(PrefKeys.CurrentLevelPrefix), value);
    }

    public int LastUnlockedLevel
    {
        get => Store.GetInt(ModeKey(PrefKeys.LastUnlockedLevelPrefix));
        set => Store.SetInt(ModeKey(PrefKeys.LastUnlockedLevelPrefix), value);
    }

    public bool IsCustomLevelSelected
    {
        get => Store.GetInt(ModeKey(PrefKeys.IsCustomLevelSelectedPrefix)) == 1;
        set => Store.SetInt(ModeKey(PrefKeys.IsCustomLevelSelectedPrefix), value ? 1 : 0);
    }

    /// <summary>The last level of the sequence was completed in the current mode: later launches start at the first level.</summary>
    public bool AllLevelsCompleted
    {
        get => Store.GetInt(ModeKey(PrefKeys.AllLevelsCompletedPrefix)) == 1;
        set => Store.SetInt(ModeKey(PrefKeys.AllLevelsCompletedPrefix), value ? 1 : 0);
    }

    /// <summary>Checkpoint to start the current level at; one value for both modes.</summary>
    public int CurrentCheckpoint
    {
        get => Store.GetInt(PrefKeys.CurrentCheckpoint);
        set => Store.SetInt(PrefKeys.CurrentCheckpoint, value);
    }

    public int CandiesCollected
    {
        get => Store.GetInt(PrefKeys.CandiesCollected);
        set => Store.SetInt(PrefKeys.CandiesCollected, value);
    }

    public int CoinsCollected
    {
        get => Store.GetInt(PrefKeys.CoinsCollected);
        set => Store.SetInt(PrefKeys.CoinsCollected, value);
    }

    public bool IsSound
    {
        get => Store.GetInt(PrefKeys.IsSound, 1) == 1;
        set => Store.SetInt(PrefKeys.IsSound, value ? 1 : 0);
    }

    /// <summary>Effects volume as the sound slider stores it.</summary>
    public float Sound
    {
        get => Store.GetFloat(PrefKeys.Sound, 10f);
        set => Store.SetFloat(PrefKeys.Sound, value);
    }

    public bool IsMusic
    {
        get => Store.GetInt(PrefKeys.IsMusic, 1) == 1;
        set => Store.SetInt(PrefKeys.IsMusic, value ? 1 : 0);
    }

    /// <summary>Music volume as the music slider stores it.</summary>
    public float Music
    {
        get => Store.GetFloat(PrefKeys.Music, 10f);
        set => Store.SetFloat(PrefKeys.Music, value);
    }

    public bool CheatCodeActive
    {
        get => Store.GetInt(PrefKeys.CheatCodeActive) != 0;
        set => Store.SetInt(PrefKeys.CheatCodeActive, value ? 1 : 0);
    }

    /// <summary>Interstitial frequency from remote configuration.</summary>
    public int iAdFrequency
    {
        get => Store.GetInt(PrefKeys.InterstitialFrequency);
        set => Store.SetInt(PrefKeys.InterstitialFrequency, value);
    }

    /// <summary>Interstitial-on-revive setting from remote configuration.</summary>
    public int iAdRevive
    {
        get => Store.GetInt(PrefKeys.InterstitialOnRevive);
        set => Store.SetInt(PrefKeys.InterstitialOnRevive, value);
    }

    /// <summary>Records that candy <paramref name="candyIndex"/> of level <paramref name="LevelNo"/> was collected in the current mode.</summary>
    public void LvlCandyCollected(int candyIndex, int LevelNo) =>
        Store.SetInt(PrefKeys.Candy(CurrentGameMode, LevelNo, candyIndex), 1);

    public bool IsCandyCollected(int candyIndex, int LevelNo) =>
        Store.HasKey(PrefKeys.Candy(CurrentGameMode, LevelNo, candyIndex));

    /// <summary>
    /// The key of a per-mode value. Levels were once stored without the mode; that old key is
    /// dropped on sight (its value belonged to no mode in particular, so it is not carried over).
    /// </summary>
    private string ModeKey(string prefix)
    {
        var oldKey = prefix[..^1];
        if (Store.HasKey(oldKey)) Store.DeleteKey(oldKey);
        return prefix + CurrentGameMode;
    }

    private static bool TryParseMode(string text, out GameMode mode)
    {
        // Names only: Enum.TryParse would also take "1" or "7".
        foreach (var candidate in Enum.GetValues<GameMode>())
        {
            if (candidate.ToString() != text) continue;
            mode = candidate;
            return true;
        }
        mode = GameMode.Easy;
        return false;
    }
}
