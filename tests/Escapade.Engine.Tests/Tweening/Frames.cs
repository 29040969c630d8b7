/*
 * Steps a world in fixed frames of 1/60 second, for a length of time or a frame count.
 */
using Escapade.Engine.Core;

namespace Escapade.Engine.Tests.Tweening;

/// <summary>Runs a world at the headless frame time.</summary>
internal static class Frames
{
    public const float Dt = 1f / 60f;

    public static void Run(GameWorld world, float seconds)
    {
        // Rounded and not truncated, so 0.5 seconds gives 30 frames even if the float quotient
        // lands just below 30.
        int frames = (int)MathF.Round(seconds / Dt);
        for (int i = 0; i < frames; i++) world.RunFrame(Dt);
    }

    public static void RunFrames(GameWorld world, int frames)
    {
        for (int i = 0; i < frames; i++) world.RunFrame(Dt);
    }
}
