using Escapade.Engine.Audio;

namespace Escapade.Desktop.Audio;

/// <summary>Copies a clip's samples into a stream buffer as 16-bit PCM, wrapping for loops and padding with silence at the end.</summary>
internal static class StreamFeeder
{
    /// <summary>Fills <paramref name="destination"/> (interleaved) from frame <paramref name="frame"/>; returns the next frame, or -1 once a clip that does not loop has run out.</summary>
    public static long Fill(AudioClip clip, long frame, bool loop, Span<short> destination)
    {
        var samples = clip.Samples;
        int channels = clip.Channels;
        int frames = destination.Length / channels;
        long total = clip.FrameCount;
        for (int i = 0; i < frames; i++)
        {
            if (frame >= total)
            {
                if (loop && total > 0) frame = 0;
                else
                {
                    destination[(i * channels)..].Clear();
                    return -1;
                }
            }
            for (int c = 0; c < channels; c++) destination[i * channels + c] = WavFile.ToPcm16(samples[(int)(frame * channels + c)]);
            frame++;
        }
        return frame;
    }

    /// <summary>The engine's pan (-1 left .. 1 right) as raylib's (0.5 centre, 1 is the left channel).</summary>
    public static float ToRaylibPan(float pan) => Math.Clamp(0.5f - pan * 0.5f, 0f, 1f);
}
