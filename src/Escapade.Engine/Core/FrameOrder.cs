namespace Escapade.Engine.Core;

/// <summary>
/// Where each engine system runs within every frame hook, lowest first. The order is fixed by
/// these ranks, not by which system content happened to touch first: input actions before UI
/// routing (so UI callbacks see this frame's actions), physics before navigation agents read
/// positions, tweens before animators and particles, audio last.
/// </summary>
public static class FrameOrder
{
    public const int Resources = 0;
    public const int InputActions = 100;
    public const int Ui = 200;
    public const int Physics = 300;
    public const int Navigation = 400;
    public const int Tweens = 500;
    public const int Animation = 600;
    public const int Particles = 700;
    public const int Audio = 800;

    /// <summary>Systems that do not say where they run go after the engine's own.</summary>
    public const int Default = 1000;
}
