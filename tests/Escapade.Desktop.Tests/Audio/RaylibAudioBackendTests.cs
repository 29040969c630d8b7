/*
 * Checks how clip samples become 16-bit stream data, how pan is mapped, and that the backend takes
 * a voice's whole round of calls with or without a sound device.
 */
using Escapade.Desktop.Audio;
using Escapade.Engine.Audio;
using Escapade.Engine.Logging;

namespace Escapade.Desktop.Tests.Audio;

public class RaylibAudioBackendTests
{
    /// <summary>
    /// Three frames of two interleaved channels, short enough for one buffer to run past the end.
    /// </summary>
    private static readonly AudioClip Stereo = new("s", new[] { 0f, 0.5f, 1f, -1f, 0.25f, -0.25f }, 8000, 2);

    [Fact]
    public void Stream_fill_wraps_a_looping_clip()
    {
        var buffer = new short[8];
        // Four frames from frame 2 read frames 2, 0, 1, 2. Next is 3, the clip's length, not
        // wrapped to 0.
        long next = StreamFeeder.Fill(Stereo, 2, loop: true, buffer);
        Assert.Equal(new short[] { 8192, -8192, 0, 16384, 32767, -32767, 8192, -8192 }, buffer);
        Assert.Equal(3, next);
    }

    [Fact]
    public void Stream_fill_pads_with_silence_and_reports_the_end_of_a_clip_that_does_not_loop()
    {
        var buffer = new short[8];
        // Filled with 7 so that the zeros after the two remaining frames must come from Fill.
        Array.Fill(buffer, (short)7);
        long next = StreamFeeder.Fill(Stereo, 1, loop: false, buffer);
        Assert.Equal(new short[] { 32767, -32767, 8192, -8192, 0, 0, 0, 0 }, buffer);
        Assert.Equal(-1, next);
    }

    /// <summary>
    /// The rows fit (1 - pan) / 2 held within 0 to 1, so 3 gives 0 just as 1 does.
    /// </summary>
    [Theory]
    [InlineData(0f, 0.5f)]
    [InlineData(-1f, 1f)]
    [InlineData(1f, 0f)]
    [InlineData(3f, 0f)]
    public void Pan_maps_to_raylibs_convention(float pan, float expected) => Assert.Equal(expected, StreamFeeder.ToRaylibPan(pan));

    [Fact]
    public void Without_a_device_the_game_gets_a_backend_that_plays_safely()
    {
        var log = new Log();
        using var backend = RaylibAudioBackend.CreateOrSilent(log);
        if (!backend.IsAvailable) Assert.Equal(1, log.WarningCount);
        int voice = backend.Play(Stereo, new AudioPlayRequest(1, 1, 0, Loop: true, 0, 0, null));
        Assert.NotEqual(0, voice);
        backend.SetParameters(voice, 0.5f, 1.2f, -0.3f);
        backend.Update();
        backend.SetPaused(voice, true);
        backend.Stop(voice);
        // A second stop of the same voice must not throw.
        backend.Stop(voice);
    }
}
