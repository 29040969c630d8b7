/*
 * Converts between WAV bytes and AudioClip objects holding interleaved float samples. Reading from
 * a path loads the file under a size cap and hands the bytes to the span overload, which walks the
 * RIFF chunks, keeps the fields of the format chunk and passes the first data chunk to Decode. The
 * format chunk therefore has to precede the data chunk. Writing goes the other way with one fixed
 * header followed by 16-bit samples, whatever sample format the clip was read from. The class
 * keeps no state between calls.
 */
using System.Buffers.Binary;
using System.Text;

namespace Escapade.Engine.Audio;

/// <summary>Reads and writes RIFF/WAVE files. Errors name the file and what was wrong with it.</summary>
public static class WavFile
{
    private const ushort FormatPcm = 1;
    private const ushort FormatFloat = 3;
    private const ushort FormatExtensible = 0xFFFE;

    /// <summary>Ten minutes of stereo 48 kHz float samples; more is not a sound the game uses.</summary>
    public const long MaximumFileBytes = 256L * 1024 * 1024;

    public static AudioClip Read(string path)
    {
        byte[] bytes;
        try { bytes = Storage.BoundedFile.ReadAllBytes(path, MaximumFileBytes); }
        catch (Exception e) when (Storage.FileProblems.Is(e))
        {
            // Failures that FileProblems recognises become InvalidDataException, the type the
            // parser throws for bad content, with the cause kept as inner exception; others pass
            // through unchanged.
            throw new InvalidDataException($"{path}: cannot read the sound file: {e.Message}", e);
        }
        return Read(bytes, Path.GetFileNameWithoutExtension(path), path);
    }

    /// <param name="origin">Where the bytes came from, for error messages.</param>
    public static AudioClip Read(ReadOnlySpan<byte> data, string name, string origin)
    {
        // The length test must come first, because Tag slices four bytes at offset 8 and would
        // throw on shorter input.
        if (data.Length < 12 || !Tag(data, 0, "RIFF") || !Tag(data, 8, "WAVE"))
            throw new InvalidDataException($"{origin}: not a WAV file (no RIFF/WAVE header).");

        int offset = 12;
        ushort format = 0, channels = 0, bits = 0;
        int sampleRate = 0;
        bool haveFormat = false;
        while (offset + 8 <= data.Length)
        {
            var id = Encoding.ASCII.GetString(data.Slice(offset, 4));
            int size = BinaryPrimitives.ReadInt32LittleEndian(data[(offset + 4)..]);
            int body = offset + 8;
            // The size is read as signed, so a stored 0xFFFFFFFF arrives as -1 and, for a data
            // chunk after the format chunk, means the rest of the file.
            if (size < 0 || body + size > data.Length)
            {
                // Some writers leave a too-large data size; take what is there.
                if (id == "data" && haveFormat) size = data.Length - body;
                else throw new InvalidDataException($"{origin}: chunk '{id}' at byte {offset} runs past the end of the file.");
            }
            if (id == "fmt ")
            {
                // Sixteen bytes reach just past the bit depth, the last field read below, at bytes
                // 14 and 15.
                if (size < 16) throw new InvalidDataException($"{origin}: 'fmt ' chunk is {size} bytes, expected at least 16.");
                format = BinaryPrimitives.ReadUInt16LittleEndian(data[body..]);
                channels = BinaryPrimitives.ReadUInt16LittleEndian(data[(body + 2)..]);
                sampleRate = BinaryPrimitives.ReadInt32LittleEndian(data[(body + 4)..]);
                bits = BinaryPrimitives.ReadUInt16LittleEndian(data[(body + 14)..]);
                // An extensible header keeps the actual format code in the first two bytes of its
                // sub-format, at byte 24, hence the minimum of 26. A shorter chunk keeps 0xFFFE,
                // which Decode rejects.
                if (format == FormatExtensible && size >= 26) format = BinaryPrimitives.ReadUInt16LittleEndian(data[(body + 24)..]);
                haveFormat = true;
            }
            else if (id == "data")
            {
                if (!haveFormat) throw new InvalidDataException($"{origin}: 'data' chunk comes before the 'fmt ' chunk.");
                return Decode(data.Slice(body, size), name, origin, format, channels, sampleRate, bits);
            }
            // RIFF pads odd-sized chunks to an even length without counting the pad byte: a body
            // at 20 with size 5 puts the next chunk at 26.
            offset = body + size + (size & 1);
        }
        throw new InvalidDataException(haveFormat ? $"{origin}: no 'data' chunk." : $"{origin}: no 'fmt ' chunk.");
    }

    private static AudioClip Decode(ReadOnlySpan<byte> data, string name, string origin, ushort format, ushort channels, int rate, ushort bits)
    {
        if (channels is not (1 or 2)) throw new InvalidDataException($"{origin}: {channels} channels; only mono and stereo are supported.");
        if (rate <= 0) throw new InvalidDataException($"{origin}: sample rate {rate} is not positive.");
        bool pcm = format == FormatPcm && bits is 8 or 16 or 24 or 32;
        bool ieee = format == FormatFloat && bits == 32;
        if (!pcm && !ieee) throw new InvalidDataException($"{origin}: format code {format} with {bits} bits is not supported (PCM 8/16/24/32-bit or 32-bit float).");

        int bytesPerSample = bits / 8;
        // Drops a trailing partial frame: 7 bytes of 16-bit stereo give 3 samples, then 1 frame,
        // so 2 samples are decoded.
        int count = data.Length / bytesPerSample / channels * channels;
        var samples = new float[count];
        for (int i = 0; i < count; i++)
        {
            var s = data.Slice(i * bytesPerSample, bytesPerSample);
            // Integer PCM is divided by its negative full scale, giving -1 up to just under 1;
            // floats pass unscaled. 8-bit WAV is unsigned with silence at 128. The 24-bit shifts
            // up and back by 8 copy the sign bit down, so FF FF FF becomes -1 rather than
            // 16777215.
            samples[i] = ieee ? BinaryPrimitives.ReadSingleLittleEndian(s) : bits switch
            {
                8 => (s[0] - 128) / 128f,
                16 => BinaryPrimitives.ReadInt16LittleEndian(s) / 32768f,
                24 => ((s[0] | (s[1] << 8) | (s[2] << 16)) << 8 >> 8) / 8388608f,
                _ => BinaryPrimitives.ReadInt32LittleEndian(s) / 2147483648f,
            };
        }
        return new AudioClip(name, samples, rate, channels);
    }

    /// <summary>Writes 16-bit PCM.</summary>
    public static void Write(string path, AudioClip clip)
    {
        using var stream = File.Create(path);
        Write(stream, clip);
    }

    /// <summary>
    /// Writes at the stream's current position and leaves it open for the caller.
    /// </summary>
    public static void Write(Stream stream, AudioClip clip)
    {
        var samples = clip.Samples;
        int dataSize = samples.Length * 2;
        Span<byte> header = stackalloc byte[44];
        Encoding.ASCII.GetBytes("RIFF").CopyTo(header);
        // The RIFF size leaves out its own first 8 bytes, so it is the 44-byte header minus 8,
        // plus the samples.
        BinaryPrimitives.WriteInt32LittleEndian(header[4..], 36 + dataSize);
        Encoding.ASCII.GetBytes("WAVEfmt ").CopyTo(header[8..]);
        BinaryPrimitives.WriteInt32LittleEndian(header[16..], 16);
        BinaryPrimitives.WriteUInt16LittleEndian(header[20..], FormatPcm);
        BinaryPrimitives.WriteUInt16LittleEndian(header[22..], (ushort)clip.Channels);
        BinaryPrimitives.WriteInt32LittleEndian(header[24..], clip.SampleRate);
        BinaryPrimitives.WriteInt32LittleEndian(header[28..], clip.SampleRate * clip.Channels * 2);
        BinaryPrimitives.WriteUInt16LittleEndian(header[32..], (ushort)(clip.Channels * 2));
        BinaryPrimitives.WriteUInt16LittleEndian(header[34..], 16);
        Encoding.ASCII.GetBytes("data").CopyTo(header[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(header[40..], dataSize);
        stream.Write(header);
        var buffer = new byte[samples.Length * 2];
        // ToPcm16 clamps, so samples of 1.0 and 1.5 both become 32767.
        for (int i = 0; i < samples.Length; i++)
            BinaryPrimitives.WriteInt16LittleEndian(buffer.AsSpan(i * 2), ToPcm16(samples[i]));
        stream.Write(buffer);
    }

    /// <summary>A float sample as 16-bit PCM, clipped to the range.</summary>
    public static short ToPcm16(float sample) => (short)Math.Clamp(MathF.Round(sample * 32767f), -32768f, 32767f);

    private static bool Tag(ReadOnlySpan<byte> data, int at, string tag) =>
        data.Slice(at, 4).SequenceEqual(Encoding.ASCII.GetBytes(tag));
}
