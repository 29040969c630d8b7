namespace Escapade.Game.Levels;

/// <summary>The screen that covers a scene load; hidden by the level once it has started.</summary>
public interface ILoadScreen
{
    void Show();
    void Hide();
}
