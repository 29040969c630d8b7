namespace Escapade.Game.Core;

/// <summary>The two ways to play; the name (not the number) goes into stored keys.</summary>
public enum GameMode
{
    Easy = 0,
    Hard = 1,
}
