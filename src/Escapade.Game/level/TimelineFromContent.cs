using Escapade.Engine.Core;
using Escapade.Engine.Templates;
using Escapade.Engine.Timeline;

namespace Escapade.Game.Levels;

/// <summary>
/// Gives the timeline player on its object the sequence stored as
/// Content/Timelines/<see cref="path"/>.json, when the object is created. A missing or broken file
/// is reported in the log (file, place and problem) and the player is left without a sequence.
/// </summary>
public sealed class TimelineFromContent : Behaviour
{
    public string path = "";

    protected override void OnCreate()
    {
        if (GetComponent<TimelinePlayer>() is not { } player)
        {
            Log.Error($"TimelineFromContent on '{SceneObject.Path}' has no timeline player beside it.");
            return;
        }
        var file = System.IO.Path.Combine(TemplateLibrary.ShippedContentRoot, "Timelines", path + ".json");
        try
        {
            player.Asset = TimelineLoader.Load(file);
        }
        catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException)
        {
            Log.Error($"Sequence '{path}' for '{SceneObject.Path}' could not be read: {e.Message}");
        }
    }
}
