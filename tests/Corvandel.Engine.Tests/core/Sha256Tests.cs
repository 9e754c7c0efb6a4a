/*
 * Checks the engine's Sha256 along two paths. Published examples go through Hex, which uses the
 * one-shot HashData, and random bytes go through Append and Finish in uneven pieces, with the
 * platform's SHA256 as the judge. A last test uses one instance for two hashes in a row.
 */
using System.Text;
using Corvandel.Engine.Core;

namespace Corvandel.Engine.Tests.Core;

public class Sha256Tests
{
    private static string Hex(ReadOnlySpan<byte> data)
    {
        Span<byte> hash = stackalloc byte[Sha256.HashSizeInBytes];
        Sha256.HashData(data, hash);
        return Convert.ToHexStringLower(hash);
    }

    [Theory]
    // The FIPS 180-2 examples: one block, two blocks, and a million 'a's.
    [InlineData("abc", 1, "ba7816bf8f01cfea414140de5dae2223b00361a396177a9cb410ff61f20015ad")]
    [InlineData("abcdbcdecdefdefgefghfghighijhijkijkljklmklmnlmnomnopnopq", 1, "248d6a61d20638b8e5c026930c3e6039a33ce45964ff2167f6ecedd419db06c1")]
    [InlineData("a", 1_000_000, "cdc76e5c9914fb9281a1c7e284d73e67f1809a48a497200e046d39ccc7112cd0")]
    [InlineData("", 0, "e3b0c44298fc1c149afbf4c8996fb92427ae41e4649b934ca495991b7852b855")]
    public void The_published_examples_hash_as_published(string text, int repeat, string expected)
        => Assert.Equal(expected, Hex(Encoding.ASCII.GetBytes(string.Concat(Enumerable.Repeat(text, repeat)))));

    [Fact]
    public void Random_data_in_random_pieces_hashes_as_the_platform_does()
    {
        // The fixed seed gives the same bytes and the same cuts on each run, so a failure can be
        // repeated.
        var random = new Random(180);
        Span<byte> ours = stackalloc byte[Sha256.HashSizeInBytes];
        // Every length around the block and padding edges, then longer ones.
        foreach (var length in Enumerable.Range(0, 200).Concat([1000, 4095, 4096, 65_537]))
        {
            var data = new byte[length];
            random.NextBytes(data);
            var sha = new Sha256();
            for (int at = 0; at < length;)
            {
                // The upper bound is exclusive, so a piece has 0 to 129 bytes: some appends are
                // empty, others cover two whole 64-byte blocks and more. A piece of 0 leaves the
                // position alone and the loop draws again. At length 0 nothing is appended before
                // Finish.
                int piece = Math.Min(length - at, random.Next(0, 130));
                sha.Append(data.AsSpan(at, piece));
                at += piece;
            }
            sha.Finish(ours);
            Assert.Equal(Convert.ToHexStringLower(System.Security.Cryptography.SHA256.HashData(data)), Convert.ToHexStringLower(ours));
        }
    }

    [Fact]
    public void Finishing_starts_a_new_hash()
    {
        var sha = new Sha256();
        Span<byte> first = stackalloc byte[Sha256.HashSizeInBytes];
        Span<byte> second = stackalloc byte[Sha256.HashSizeInBytes];
        sha.Append("abc"u8);
        sha.Finish(first);
        // No reset comes between the two hashes; anything Finish left behind would change the
        // second one.
        sha.Append("abc"u8);
        sha.Finish(second);
        Assert.Equal(Convert.ToHexStringLower(first), Convert.ToHexStringLower(second));
    }
}
