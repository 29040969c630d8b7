using Escapade.Engine.Core;
using Escapade.Game.Audio;
using Escapade.Game.Levels.Chapters;

namespace Escapade.Game.UI.Menu;

/// <summary>A place the menu can show: its scenery, where the character stands and where the camera looks from.</summary>
public sealed class Destination
{
    public SceneObject? env;
    public Transform? playerPos, camPos;
}

/// <summary>The menu scene's registry of its panels; starts the menu music and keeps the counters on screen.</summary>
public sealed class MainMenuManager : SingletonBehaviour<MainMenuManager>
{
    public List<Destination> destinations = new();
    public Transform? player, cam;
    public SceneObject? MainMenuPanel, MissionPanel, ChapterPanel, OfflineRewardPanel;
    public LevelSelection? levelSelectionPanel;
    public PausePanel? settingsPanel;

    protected override void OnStart()
    {
        if (!IsInstance) return;
        SoundManager.Instance?.PlayBGMusic(SoundNames.BG);
    }

    protected override void OnUpdate()
    {
        if (SharedCanvas.Instance?.currencyPanel is { ActiveInHierarchy: false } counters) counters.SetActive(true);
        // The day's gift, once: the progress store marked it due at the start of a new calendar
        // day. It waits while another panel (or an ad) is open.
        if (OfflineRewardPanel is not null && Core.UserPrefs.Instance is { dailyOfferPending: true } prefs && Engine.UI.UiSystem.For(World).Modals.Count == 0)
        {
            prefs.dailyOfferPending = false;
            OfflineRewardPanel.SetActive(true);
        }
    }
}
