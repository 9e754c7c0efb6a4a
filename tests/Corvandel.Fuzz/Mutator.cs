/*
 * Turns a corpus file into a damaged variant for the fuzzer. Mutate copies the input and applies a
 * few random Steps to the copy, each making one of the edits, so the corpus arrays stay as they
 * were. A single seeded Random makes the choices, and the same seed gives the same variants only
 * for the same calls in the same order. Adding a draw, a token or a case therefore changes what an
 * old seed produces.
 */
using System.Text;

namespace Corvandel.Fuzz;

/// <summary>
/// Makes broken variants of a real file: bit flips, bytes overwritten, cuts, truncation, the punctuation of YAML,
/// XML, CSV and JSON and awkward numbers inserted, chunks duplicated and repeated, and splices with another file.
/// Seeded, so that a run can be repeated.
/// </summary>
public sealed class Mutator(int seed)
{
    private static readonly byte[][] Tokens = new[]
    {
        // YAML
        ": ", "- ", "[", "]", "{", "}", ",", "? ", "&a ", "*a", "!!", "!!str ", "|", ">", "#", "'", "\"", "\n", "  ", "\t",
        "---\n", "...\n", "%YAML 1.1\n", "~", "<<: ", "\\",
        // XML
        "<", ">", "</", "/>", "&", ";", "&amp;", "&#0;", "<!DOCTYPE x [<!ENTITY e \"e\">]>", "<![CDATA[", "]]>", "=\"", "<?xml ", "?>",
        "xmlns=\"", "\uFEFF",
        // CSV and JSON
        "\r\n", "\"\"", "null", "true", ":{", "\\u", "\\ud800",
        // numbers
        "0", "-1", "1e39", "-1e39", "NaN", "Infinity", "4294967295", "2147483648", "-2147483649", "99999999999999999999", "0x10", "1.5e-45",
    }.Select(Encoding.UTF8.GetBytes).ToArray();

    /// <summary>
    /// Inserted as four raw bytes, mainly for binary readers; the list includes the edges of the
    /// signed and unsigned 16-bit and 32-bit ranges.
    /// </summary>
    private static readonly uint[] Words = { 0, 1, 0x7FFF, 0x8000, 0xFFFF, 0x7FFFFFFF, 0x80000000, 0xFFFFFFFF, 16, 44 };

    private readonly Random _random = new(seed);

    public byte[] Mutate(byte[] input, IReadOnlyList<byte[]> corpus)
    {
        var data = new List<byte>(input);
        // One to four edits, so that a variant stays close enough to a real file to get past a
        // reader's first checks.
        int steps = 1 + _random.Next(4);
        for (int i = 0; i < steps; i++) Step(data, corpus);
        return data.ToArray();
    }

    private void Step(List<byte> data, IReadOnlyList<byte[]> corpus)
    {
        // May equal the count, which lets insertions land at the very end; the cases that index a
        // byte clamp it to the last one.
        int at = data.Count == 0 ? 0 : _random.Next(data.Count + 1);
        // On empty data the guarded cases 0, 1, 7 and 8 do not match and fall to the default,
        // which splices in bytes from a corpus file.
        switch (_random.Next(10))
        {
            case 0 when data.Count > 0:
                data[Math.Min(at, data.Count - 1)] ^= (byte)(1 << _random.Next(8));
                break;
            case 1 when data.Count > 0:
                data[Math.Min(at, data.Count - 1)] = (byte)_random.Next(256);
                break;
            case 2:
                data.RemoveRange(at, Math.Min(data.Count - at, 1 + _random.Next(16)));
                break;
            case 3:
                data.RemoveRange(at, data.Count - at);
                break;
            // Two of the ten numbers, so tokens come up twice as often as a bit flip.
            case 4 or 5:
                data.InsertRange(at, Tokens[_random.Next(Tokens.Length)]);
                break;
            case 6:
                data.InsertRange(at, BitConverter.GetBytes(Words[_random.Next(Words.Length)]));
                break;
            case 7 when data.Count > 0:
                {
                    var (from, length) = Chunk(data.Count);
                    // The place is drawn anew, so the copy may land far from its source or in the
                    // middle of it.
                    data.InsertRange(_random.Next(data.Count + 1), data.GetRange(from, length));
                    break;
                }
            case 8 when data.Count > 0:
                {
                    // Many copies of one piece: deep nesting, long lines, many entries.
                    var (from, length) = Chunk(Math.Min(data.Count, 8));
                    var piece = data.GetRange(from, length);
                    // Half the time 2 to 9 copies, otherwise 2 to 401. With a piece of at most 8
                    // bytes this adds up to 3208 bytes.
                    int copies = 2 + _random.Next(_random.Next(2) == 0 ? 8 : 400);
                    var repeated = new List<byte>(piece.Count * copies);
                    for (int c = 0; c < copies; c++) repeated.AddRange(piece);
                    data.InsertRange(_random.Next(data.Count + 1), repeated);
                    break;
                }
            default:
                {
                    var other = corpus[_random.Next(corpus.Count)];
                    // An empty corpus file has nothing to splice, so this step leaves the data as
                    // it is.
                    if (other.Length == 0) break;
                    int from = _random.Next(other.Length);
                    int length = Math.Min(other.Length - from, 1 + _random.Next(256));
                    data.InsertRange(at, other.AsSpan(from, length).ToArray());
                    break;
                }
        }
    }

    /// <summary>
    /// Picks a range inside count bytes, at most 64 long. The count must be at least 1, which the
    /// callers' guards ensure. For 8 bytes and a start of 6 the length is 1 or 2.
    /// </summary>
    private (int From, int Length) Chunk(int count)
    {
        int from = _random.Next(count);
        int length = 1 + _random.Next(Math.Min(count - from, 64));
        return (from, length);
    }
}
