using Escapade.Engine.Core;

namespace Escapade.Game.Levels;

/// <summary>Chooses, places and moves between levels. (Outline.)</summary>
public partial class LevelManager : SingletonBehaviour<LevelManager>
{
    public int currentLevelIndex;
    public Level? levelSpawned;

    public virtual void PlayLevelIndex(int index) { }
    public virtual void NextBtnClicked() { }
    public virtual void SkipBtnClicked() { }
}
