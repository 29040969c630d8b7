using System.Numerics;
using Escapade.Engine.Core;
using Escapade.Engine.Templates;
using Escapade.Game.Core;
using Escapade.Game.Player;
using Escapade.Game.UI;

namespace Escapade.Game.Levels;

/// <summary>
/// Decides which level to play, places its template into the gameplay scene and moves between
/// levels. One lives in the menu scene (which places nothing) and one in the gameplay scene.
/// </summary>
public partial class LevelManager : SingletonBehaviour<LevelManager>
{
    /// <summary>Chapter bookkeeping; without it the next level is simply the following one.</summary>
    public ILevelUnlocks? ChapterHandler;
    /// <summary>The level sequence; the shared <see cref="LevelSeq_SO"/> from content when left empty.</summary>
    public LevelSeq_SO? Levels;
    public ILoadScreen? loadScreen;
    public string levelString = "Levels/";
    public int currentLevelIndex;
    public Level? levelSpawned;
    /// <summary>Why the current level could not be placed (null when it was); headless runs exit with an error on it.</summary>
    public string? loadError;
    /// <summary>The menu's instance loads nothing at start.</summary>
    public bool isMainMenuScene;
    /// <summary>Build index of the gameplay scene.</summary>
    public int classroomScene = 2;

    public LevelSeq_SO Sequence => Levels ??= ConfigAssets.Get<LevelSeq_SO>(World, LevelSeq_SO.AssetName);

    private UserPrefs Prefs => Progress.Prefs(World);

    protected override void OnStart()
    {
        if (!IsInstance || isMainMenuScene) return;
        var prefs = Prefs;
        int index = prefs.IsCustomLevelSelected ? prefs.CurrentLevel : prefs.LastUnlockedLevel;
        currentLevelIndex = index;
        if (index >= Sequence.Count || index < 0)
        {
            // Past the last level the sequence starts over.
            currentLevelIndex = 0;
            prefs.CurrentLevel = 0;
        }
        if (Sequence.Count == 0)
        {
            Log.Error($"{ConfigAssets.PathOf(LevelSeq_SO.AssetName)}: the level sequence is empty; no level is placed.");
            return;
        }
        // The chapter being played follows from the level, however it was chosen.
        (ChapterHandler as Chapters.ChapterHandler)?.SyncToLevel(currentLevelIndex);
        string path = levelString + Sequence.Levels[currentLevelIndex];
        if (World.Scenes.ActiveIndex != classroomScene)
        {
            LoadGameplayScene();
            return;
        }
        levelSpawned = PlaceLevel(path);
    }

    private Level? PlaceLevel(string path)
    {
        SceneObject placed;
        try
        {
            placed = Resources.Of(World).Instantiate(path, Vector3.Zero, Quaternion.Identity);
        }
        catch (TemplateException e)
        {
            LoadFailed($"Level {currentLevelIndex} ('{path}') cannot be placed: {e.Message}");
            return null;
        }
        var level = placed.GetComponent<Level>();
        if (level is null)
        {
            World.Destroy(placed);
            LoadFailed($"Level template '{path}' has no Level component on its root.");
        }
        return level;
    }

    /// <summary>Never an empty world without a word: the log gets the reason, the player a panel with a way back.</summary>
    private void LoadFailed(string reason)
    {
        loadError = reason;
        Log.Error(reason);
        loadScreen?.Hide();
        UIManager.Instance?.levelLoadFailed?.Show(currentLevelIndex);
    }

    /// <summary>Plays level <paramref name="index"/> from its beginning (level selection, replay, restart).</summary>
    public virtual void PlayLevelIndex(int index)
    {
        var prefs = Prefs;
        prefs.CurrentLevel = index >= 0 && index < Sequence.Count ? index : 0;
        prefs.CurrentCheckpoint = 0;
        prefs.IsCustomLevelSelected = true;
        LoadGameplayScene();
    }

    /// <summary>
    /// Goes on to the next level, or, after the last one, replaces the complete panel with the
    /// coming-soon panel. Stored progress never passes the last level and never goes down.
    /// </summary>
    public virtual void NextBtnClicked()
    {
        var prefs = Prefs;
        int last = Sequence.Count - 1;
        int next = prefs.CurrentLevel + 1;
        if (next <= last && ChapterHandler is { } chapters)
        {
            chapters.IncreaseLevelIndex();
            // A chapter with nothing unlocked answers -1, and one that answers a level at or
            // before this one would replay it: the following level comes next instead.
            if (chapters.GetCurrentLevel() is var unlocked && unlocked > prefs.CurrentLevel) next = unlocked;
        }
        if (next > last)
        {
            FinishLastLevel(prefs, last);
            return;
        }
        prefs.CurrentLevel = next;
        if (prefs.LastUnlockedLevel < prefs.CurrentLevel) prefs.LastUnlockedLevel = prefs.CurrentLevel;
        currentLevelIndex = prefs.CurrentLevel;
        prefs.CurrentCheckpoint = 0;
        LoadGameplayScene();
    }

    // Every level is unlocked and the finished level's checkpoint forgotten, so no later start lands inside it.
    private static void FinishLastLevel(UserPrefs prefs, int last)
    {
        if (prefs.LastUnlockedLevel < last) prefs.LastUnlockedLevel = last;
        prefs.CurrentCheckpoint = 0;
        prefs.AllLevelsCompleted = true;
        UIManager.Instance?.LevelComplete?.SceneObject.SetActive(false);
        UIManager.Instance?.comingSoon?.SceneObject.SetActive(true);
    }

    /// <summary>Skips the next checkpoint (a granted reward) and puts the character there.</summary>
    public virtual void SkipBtnClicked()
    {
        if (levelSpawned is null) return;
        if (levelSpawned.currentCheckpoint < levelSpawned.checkpoints.Count) levelSpawned.SkipCheckpoint();
        CharacterCollisionDetection.Instance?.RespawnFlow();
    }

    /// <summary>Restarts the current level from its beginning (the kart race's reset).</summary>
    public virtual void ReloadCartLevel()
    {
        if (levelSpawned is not null) levelSpawned.currentCheckpoint = 0;
        PlayLevelIndex(Prefs.CurrentLevel);
    }

    private void LoadGameplayScene()
    {
        loadScreen?.Show();
        World.Scenes.Load(classroomScene);
    }
}
