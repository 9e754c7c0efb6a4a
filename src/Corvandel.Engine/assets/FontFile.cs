using System.Buffers.Binary;

namespace Corvandel.Engine.Assets;

/// <summary>
/// Checks that a file is a TrueType or OpenType font before the text renderer takes it: the sfnt header, a table
/// directory inside the file, every table inside the file, and the tables every glyph lookup needs. The font
/// library itself only says "failed", without a file, and only when the first text is drawn.
/// </summary>
public static class FontFile
{
    private static readonly string[] Needed = { "cmap", "head", "hhea", "hmtx" };

    /// <summary>The font's bytes, checked.</summary>
    public static byte[] Read(string fullPath, string displayPath)
    {
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(fullPath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new FontFileException(displayPath, $"could not be read ({e.Message}).", e);
        }
        Check(bytes, displayPath);
        return bytes;
    }

    public static void Check(ReadOnlySpan<byte> bytes, string displayPath)
    {
        if (bytes.Length == 0) throw new FontFileException(displayPath, "is empty.");
        int offset = 0;
        if (bytes.Length >= 16 && bytes[..4].SequenceEqual("ttcf"u8))
        {
            // A collection: the renderer reads its first font.
            offset = ReadOffset(bytes, 12, displayPath);
        }
        if (offset + 12 > bytes.Length) throw new FontFileException(displayPath, "is cut short: it has no complete font header.");
        uint version = BinaryPrimitives.ReadUInt32BigEndian(bytes[offset..]);
        if (version is not (0x00010000 or 0x74727565 /* true */ or 0x4F54544F /* OTTO */))
            throw new FontFileException(displayPath, "is not a TrueType or OpenType font.");
        int tables = BinaryPrimitives.ReadUInt16BigEndian(bytes[(offset + 4)..]);
        if (tables == 0) throw new FontFileException(displayPath, "has no tables.");
        if (offset + 12 + tables * 16 > bytes.Length) throw new FontFileException(displayPath, $"is cut short: its directory of {tables} tables runs past the end.");

        var found = new HashSet<string>();
        for (int i = 0; i < tables; i++)
        {
            var entry = bytes.Slice(offset + 12 + i * 16, 16);
            var tag = System.Text.Encoding.ASCII.GetString(entry[..4]);
            long start = BinaryPrimitives.ReadUInt32BigEndian(entry[8..]);
            long length = BinaryPrimitives.ReadUInt32BigEndian(entry[12..]);
            if (start + length > bytes.Length)
                throw new FontFileException(displayPath, $"is cut short: its '{tag}' table runs past the end of the file.");
            found.Add(tag);
        }
        foreach (var tag in Needed)
            if (!found.Contains(tag)) throw new FontFileException(displayPath, $"has no '{tag}' table.");
        if (!(found.Contains("glyf") && found.Contains("loca")) && !found.Contains("CFF "))
            throw new FontFileException(displayPath, "has no glyph outlines ('glyf' and 'loca', or 'CFF ').");
    }

    private static int ReadOffset(ReadOnlySpan<byte> bytes, int at, string displayPath)
    {
        uint value = BinaryPrimitives.ReadUInt32BigEndian(bytes[at..]);
        if (value > int.MaxValue - 16) throw new FontFileException(displayPath, "is a font collection whose first font lies past the end.");
        return (int)value;
    }
}
