/*
 * Checks WAV writing and reading in two ways. One test sends a clip through a real temporary file,
 * while the format and error cases feed bytes straight to WavFile.Read. Valid and unsupported
 * headers come from the Wav helper, and broken ones from short literal strings. The origin text
 * passed to Read matters because error messages must start with it.
 */
using Escapade.Engine.Audio;

namespace Escapade.Engine.Tests.Audio;

public class WavFileTests
{
    [Fact]
    public void A_written_clip_reads_back_with_16_bit_precision()
    {
        // The samples are interleaved, so 800 values in two channels make the 400 frames expected
        // below.
        var samples = Enumerable.Range(0, 800).Select(i => MathF.Sin(i * 0.05f) * 0.9f).ToArray();
        var clip = new AudioClip("tone", samples, 22050, 2);
        var path = Path.Combine(Path.GetTempPath(), $"escapade-{Guid.NewGuid():N}.wav");
        try
        {
            WavFile.Write(path, clip);
            var back = AudioClip.FromWav(path);
            Assert.Equal(22050, back.SampleRate);
            Assert.Equal(2, back.Channels);
            Assert.Equal(400, back.FrameCount);
            // The name comes from the file, not from the clip that was written, whose name was
            // "tone".
            Assert.Equal(Path.GetFileNameWithoutExtension(path), back.Name);
            // One 16-bit step is about 1/32768, so this tolerance allows roughly two steps of
            // rounding error.
            for (int i = 0; i < samples.Length; i++) Assert.Equal(samples[i], back.Samples[i], 1f / 16000f);
        }
        finally { File.Delete(path); }
    }

    [Fact]
    public void Eight_bit_and_float_formats_are_read()
    {
        var pcm8 = Wav(format: 1, bits: 8, new byte[] { 0, 128, 255 });
        // Eight-bit samples are unsigned with silence at 128: (0 - 128) / 128 = -1, and (255 -
        // 128) / 128 = 127/128.
        Assert.Equal(new[] { -1f, 0f, 127f / 128f }, WavFile.Read(pcm8, "a", "a.wav").Samples.ToArray());
        var f32 = Wav(format: 3, bits: 32, BitConverter.GetBytes(0.25f));
        Assert.Equal(0.25f, WavFile.Read(f32, "b", "b.wav").Samples[0]);
    }

    [Theory]
    [InlineData("not a wav file at all", "no RIFF/WAVE header")]
    [InlineData("RIFF\0\0\0\0WAVEdata\u0004\0\0\0abcd", "before the 'fmt ' chunk")]
    [InlineData("RIFF\0\0\0\0WAVE", "no 'fmt ' chunk")]
    public void Broken_files_are_reported_with_their_origin(string content, string problem)
    {
        // Every character in the cases above is below 256, so the cast yields one byte per
        // character, including the zero bytes and the chunk size of 4.
        var bytes = content.Select(c => (byte)c).ToArray();
        var e = Assert.Throws<InvalidDataException>(() => WavFile.Read(bytes, "x", "Sounds/x.wav"));
        Assert.StartsWith("Sounds/x.wav: ", e.Message);
        Assert.Contains(problem, e.Message);
    }

    [Fact]
    public void Unsupported_sample_formats_are_named()
    {
        var e = Assert.Throws<InvalidDataException>(() => WavFile.Read(Wav(format: 2, bits: 4, new byte[4]), "x", "adpcm.wav"));
        Assert.Contains("format code 2 with 4 bits", e.Message);
    }

    [Fact]
    public void A_missing_file_is_reported_with_its_path()
    {
        var e = Assert.Throws<InvalidDataException>(() => WavFile.Read("/nonexistent/dir/sound.wav"));
        Assert.Contains("/nonexistent/dir/sound.wav", e.Message);
    }

    /// <summary>
    /// Builds a mono 8000 Hz file with the header laid out by hand. The widths must match the
    /// format, hence the casts to ushort beside plain int fields. The u8 literals write raw bytes,
    /// where a string would gain a length prefix. The size after RIFF is 36 header bytes plus the
    /// data.
    /// </summary>
    private static byte[] Wav(ushort format, ushort bits, byte[] data)
    {
        using var ms = new MemoryStream();
        using var w = new BinaryWriter(ms);
        w.Write("RIFF"u8); w.Write(36 + data.Length); w.Write("WAVEfmt "u8); w.Write(16);
        w.Write(format); w.Write((ushort)1); w.Write(8000); w.Write(8000 * bits / 8); w.Write((ushort)(bits / 8)); w.Write(bits);
        w.Write("data"u8); w.Write(data.Length); w.Write(data);
        return ms.ToArray();
    }
}
