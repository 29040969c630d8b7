namespace Escapade.Engine.Core;

/// <summary>
/// An engine service that takes part in the frame (UI event routing, physics, tweens, audio).
/// Each hook has a fixed place in <see cref="GameWorld.RunFrame"/>; within each hook systems run
/// by <see cref="FrameOrder"/> (ties in the order they were added).
/// </summary>
public interface IFrameSystem
{
    /// <summary>Rank within every hook; see <see cref="Core.FrameOrder"/>.</summary>
    int FrameOrder => Core.FrameOrder.Default;

    /// <summary>After input is polled, before physics: UI pointer routing, input actions.</summary>
    void EarlyUpdate() { }

    /// <summary>One physics step of <paramref name="dt"/> seconds, after behaviours' physics-step callbacks.</summary>
    void PhysicsStep(float dt) { }

    /// <summary>After behaviours' updates and routines: tweens, animators, particles.</summary>
    void Update() { }

    /// <summary>After behaviours' late updates: cameras settle, drawn poses are final.</summary>
    void LateUpdate() { }

    /// <summary>After deferred destruction and scene loads, when the frame is complete.</summary>
    void EndOfFrame() { }
}
