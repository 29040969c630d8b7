using Escapade.Engine.Core;
using Escapade.Engine.Timeline;

namespace Escapade.Game.Levels;

/// <summary>Small helpers the level's scripted sequences share.</summary>
public static class UtilityClass
{
    /// <summary>
    /// Binds every track of <paramref name="player"/>'s timeline whose stream name is
    /// <paramref name="obj"/>'s name, ignoring letter case, to <paramref name="obj"/>; returns how many.
    /// </summary>
    public static int BindToTimeline(TimelinePlayer? player, SceneObject? obj) =>
        player is null || obj is null ? 0 : player.BindByName(obj);
}
