using System.Buffers.Binary;
using Engine.Backends;

namespace Engine.Audio;

/// <summary>
/// Reads RIFF wave files: mono or stereo, 16-bit integer or 32-bit float samples. Every size in the file is checked
/// against what is left of it before anything is read; a file that does not hold such a wave is refused with a
/// message saying why.
/// </summary>
public static class WaveFile
{
    private const int FormatPcm = 1;
    private const int FormatFloat = 3;
    private const int FormatExtensible = 0xFFFE;

    /// <summary>The samples of a wave file's bytes.</summary>
    /// <exception cref="InvalidDataException">The bytes are not a supported wave file; the message says why.</exception>
    public static AudioSamples Read(ReadOnlySpan<byte> bytes)
    {
        if (bytes.Length < 12 || !bytes[..4].SequenceEqual("RIFF"u8) || !bytes.Slice(8, 4).SequenceEqual("WAVE"u8))
        {
            throw new InvalidDataException("not a RIFF wave file");
        }

        int channels = 0, rate = 0, bits = 0, format = 0;
        var rest = bytes[12..];
        while (rest.Length >= 8)
        {
            var id = rest[..4];
            uint size = BinaryPrimitives.ReadUInt32LittleEndian(rest.Slice(4, 4));
            if (size > rest.Length - 8)
            {
                throw new InvalidDataException("a chunk runs past the end of the file");
            }

            var body = rest.Slice(8, (int)size);
            if (id.SequenceEqual("fmt "u8))
            {
                if (body.Length < 16)
                {
                    throw new InvalidDataException("the format chunk is too short");
                }

                format = BinaryPrimitives.ReadUInt16LittleEndian(body);
                channels = BinaryPrimitives.ReadUInt16LittleEndian(body[2..]);
                rate = BinaryPrimitives.ReadInt32LittleEndian(body[4..]);
                bits = BinaryPrimitives.ReadUInt16LittleEndian(body[14..]);
                if (format == FormatExtensible && body.Length >= 26)
                {
                    format = BinaryPrimitives.ReadUInt16LittleEndian(body[24..]);
                }
            }
            else if (id.SequenceEqual("data"u8))
            {
                return Decode(body, format, channels, rate, bits);
            }

            // Chunks are padded to an even length.
            int next = 8 + (int)size + (int)(size & 1);
            rest = next <= rest.Length ? rest[next..] : default;
        }

        throw new InvalidDataException("the file has no data chunk");
    }

    private static AudioSamples Decode(ReadOnlySpan<byte> data, int format, int channels, int rate, int bits)
    {
        if (channels is not (1 or 2) || rate <= 0)
        {
            throw new InvalidDataException("only mono and stereo files with a positive sample rate are supported (format chunk missing or odd)");
        }

        bool pcm16 = format == FormatPcm && bits == 16;
        bool float32 = format == FormatFloat && bits == 32;
        if (!pcm16 && !float32)
        {
            throw new InvalidDataException("only 16-bit integer and 32-bit float samples are supported");
        }

        int width = bits / 8;
        int count = data.Length / width / channels * channels;
        if (count == 0)
        {
            throw new InvalidDataException("the data chunk holds no sample frames");
        }

        var samples = new float[count];
        for (int i = 0; i < count; i++)
        {
            var at = data.Slice(i * width, width);
            samples[i] = pcm16
                ? BinaryPrimitives.ReadInt16LittleEndian(at) / 32768f
                : Math.Clamp(float.IsFinite(BinaryPrimitives.ReadSingleLittleEndian(at)) ? BinaryPrimitives.ReadSingleLittleEndian(at) : 0f, -1f, 1f);
        }

        return new AudioSamples(samples, channels, rate);
    }
}
