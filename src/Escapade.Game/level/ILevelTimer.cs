namespace Escapade.Game.Levels;

/// <summary>
/// The Hard-mode countdown on a level's root, as the death and respawn flows see it: they stop it
/// while the character is down and start it again when play resumes.
/// </summary>
public interface ILevelTimer
{
    /// <summary>The countdown runs while set.</summary>
    bool startUpdate { get; set; }
}
