/*
 * Turns the bytes of a WAV file into an AudioClip, or throws an AudioFormatException that names
 * the file and the problem. Read checks the 12-byte header, then walks the chunks in file order,
 * skipping the kinds it does not use. ReadFormat vets the 'fmt ' chunk and yields the channel
 * count and sample rate, which must be known before the data chunk can be measured. The first data
 * chunk ends the walk, so whatever follows it is not looked at.
 */
using System.Buffers.Binary;

namespace Corvandel.Engine.Audio;

/// <summary>Reads RIFF WAVE files holding 16-bit PCM, mono or stereo, at any sample rate.</summary>
internal static class WavReader
{
    private const ushort FormatPcm = 1;
    private const ushort FormatExtensible = 0xFFFE;

    public static AudioClip Read(ReadOnlySpan<byte> bytes, string name, string file)
    {
        if (bytes.Length < 12 || !bytes[..4].SequenceEqual("RIFF"u8) || !bytes.Slice(8, 4).SequenceEqual("WAVE"u8))
            throw new AudioFormatException(file, "is not a WAV file (no RIFF/WAVE header).");

        int channels = 0, sampleRate = 0;
        bool haveFormat = false;
        int offset = 12;
        // A chunk header takes 8 bytes, a 4-byte id and a little-endian size; a shorter tail at
        // the end of the file is ignored.
        while (offset + 8 <= bytes.Length)
        {
            var id = bytes.Slice(offset, 4);
            uint size = BinaryPrimitives.ReadUInt32LittleEndian(bytes.Slice(offset + 4, 4));
            int bodyStart = offset + 8;
            long remaining = bytes.Length - bodyStart;
            // The comparison is done in long, so a size above int.MaxValue is caught here too and
            // the casts to int below cannot overflow.
            if (size > remaining)
                throw new AudioFormatException(file, $"is truncated: its '{Ascii(id)}' chunk declares {size} bytes but only {remaining} remain.");
            var body = bytes.Slice(bodyStart, (int)size);

            if (id.SequenceEqual("fmt "u8))
            {
                (channels, sampleRate) = ReadFormat(body, file);
                haveFormat = true;
            }
            else if (id.SequenceEqual("data"u8))
            {
                if (!haveFormat) throw new AudioFormatException(file, "has its data chunk before its 'fmt ' chunk.");
                // Two bytes per sample and channel: a stereo frame is 4 bytes, so a 10-byte body
                // is refused (10 % 4 = 2). ReadFormat lets only 1 or 2 channels through, so the
                // divisor is never zero.
                int frameBytes = channels * 2;
                if (body.Length % frameBytes != 0)
                    throw new AudioFormatException(file, $"is truncated: its data chunk of {body.Length} bytes is not a whole number of {frameBytes}-byte sample frames.");
                return new AudioClip(name, body.ToArray(), channels, sampleRate);
            }
            // Chunks are padded to an even size.
            offset = bodyStart + (int)size + (int)(size & 1);
        }
        throw new AudioFormatException(file, haveFormat ? "has no data chunk." : "has no 'fmt ' chunk.");
    }

    private static (int Channels, int SampleRate) ReadFormat(ReadOnlySpan<byte> fmt, string file)
    {
        // The fields read below end at byte 16, the last being the bit depth at offset 14.
        if (fmt.Length < 16) throw new AudioFormatException(file, $"has a 'fmt ' chunk of {fmt.Length} bytes; at least 16 are needed.");
        ushort tag = BinaryPrimitives.ReadUInt16LittleEndian(fmt);
        int channels = BinaryPrimitives.ReadUInt16LittleEndian(fmt[2..]);
        // Read as signed, so a stored rate of 2^31 or more turns negative and is refused below.
        int sampleRate = BinaryPrimitives.ReadInt32LittleEndian(fmt[4..]);
        int blockAlign = BinaryPrimitives.ReadUInt16LittleEndian(fmt[12..]);
        int bits = BinaryPrimitives.ReadUInt16LittleEndian(fmt[14..]);

        // The extensible header carries the real format in the first two bytes of its sub-format GUID.
        if (tag == FormatExtensible && fmt.Length >= 26) tag = BinaryPrimitives.ReadUInt16LittleEndian(fmt[24..]);
        // An extensible header too short to hold the sub-format keeps its own tag and is refused
        // here as format 65534.
        if (tag != FormatPcm)
            throw new AudioFormatException(file, $"is in {DescribeFormat(tag)}; only 16-bit PCM WAV files can be played.");
        if (bits != 16)
            throw new AudioFormatException(file, $"is {bits}-bit PCM; only 16-bit PCM WAV files can be played.");
        if (channels is not (1 or 2))
            throw new AudioFormatException(file, $"has {channels} channels; only mono and stereo can be played.");
        if (sampleRate <= 0)
            throw new AudioFormatException(file, $"has an invalid sample rate of {sampleRate} Hz.");
        if (blockAlign != channels * 2)
            throw new AudioFormatException(file, $"declares {blockAlign}-byte sample frames; 16-bit {channels}-channel PCM uses {channels * 2}.");
        return (channels, sampleRate);
    }

    private static string DescribeFormat(ushort tag) => tag switch
    {
        2 => "ADPCM (format 2)",
        3 => "IEEE float (format 3)",
        6 => "A-law (format 6)",
        7 => "mu-law (format 7)",
        0x55 => "MP3 (format 85)",
        _ => $"format {tag}",
    };

    private static string Ascii(ReadOnlySpan<byte> id)
    {
        // The id comes straight from the file, so bytes outside printable ASCII become '?' to keep
        // the error message readable.
        Span<char> chars = stackalloc char[id.Length];
        for (int i = 0; i < id.Length; i++) chars[i] = id[i] is >= 0x20 and < 0x7F ? (char)id[i] : '?';
        return new string(chars);
    }
}
