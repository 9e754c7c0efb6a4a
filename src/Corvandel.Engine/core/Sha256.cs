/*
 * Computes SHA-256 incrementally: Append takes data in pieces of any size, Finish pads the rest
 * and writes the hash, and HashData does both in one call. Both feed Compress, which folds one
 * 64-byte block at a time into the eight-word state. Being a mutable struct, a copy carries on
 * separately from the value it was taken from.
 */
using System.Buffers.Binary;
using System.Numerics;
using System.Runtime.CompilerServices;

namespace Corvandel.Engine.Core;

/// <summary>
/// SHA-256 in managed code. The runtime's own goes through OpenSSL on Linux, which a player's system need not have;
/// the save's checksum and the picture cache's keys are all we hash, a few kilobytes at a time. A value on the
/// stack: hashing allocates nothing, as a save made during play must not.
/// </summary>
public struct Sha256
{
    public const int HashSizeInBytes = 32;
    private const int BlockBytes = 64;

    /// <summary>
    /// One constant per round of Compress, so the 64 entries must keep their order.
    /// </summary>
    private static readonly uint[] s_k =
    {
        0x428a2f98, 0x71374491, 0xb5c0fbcf, 0xe9b5dba5, 0x3956c25b, 0x59f111f1, 0x923f82a4, 0xab1c5ed5,
        0xd807aa98, 0x12835b01, 0x243185be, 0x550c7dc3, 0x72be5d74, 0x80deb1fe, 0x9bdc06a7, 0xc19bf174,
        0xe49b69c1, 0xefbe4786, 0x0fc19dc6, 0x240ca1cc, 0x2de92c6f, 0x4a7484aa, 0x5cb0a9dc, 0x76f988da,
        0x983e5152, 0xa831c66d, 0xb00327c8, 0xbf597fc7, 0xc6e00bf3, 0xd5a79147, 0x06ca6351, 0x14292967,
        0x27b70a85, 0x2e1b2138, 0x4d2c6dfc, 0x53380d13, 0x650a7354, 0x766a0abb, 0x81c2c92e, 0x92722c85,
        0xa2bfe8a1, 0xa81a664b, 0xc24b8b70, 0xc76c51a3, 0xd192e819, 0xd6990624, 0xf40e3585, 0x106aa070,
        0x19a4c116, 0x1e376c08, 0x2748774c, 0x34b0bcb5, 0x391c0cb3, 0x4ed8aa4a, 0x5b9cca4f, 0x682e6ff3,
        0x748f82ee, 0x78a5636f, 0x84c87814, 0x8cc70208, 0x90befffa, 0xa4506ceb, 0xbef9a3f7, 0xc67178f2,
    };

    /// <summary>
    /// The runtime repeats the single field eight times inside the struct, which keeps the words
    /// off the heap.
    /// </summary>
    [InlineArray(8)]
    private struct State
    {
        private uint _first;
    }

    [InlineArray(BlockBytes)]
    private struct Block
    {
        private byte _first;
    }

    private State _state;
    private Block _pending;
    /// <summary>
    /// Stays between 0 and 63 between calls, since a full block is compressed at once.
    /// </summary>
    private int _pendingCount;
    private ulong _totalBytes;

    /// <summary>
    /// Needed before the first Append: a default value skips it and would start from zeros instead
    /// of the initial state.
    /// </summary>
    public Sha256() => Reset();

    /// <summary>The hash of <paramref name="data"/> into <paramref name="hash"/> (32 bytes).</summary>
    public static void HashData(ReadOnlySpan<byte> data, Span<byte> hash)
    {
        var sha = new Sha256();
        sha.Append(data);
        sha.Finish(hash);
    }

    public void Append(ReadOnlySpan<byte> data)
    {
        _totalBytes += (ulong)data.Length;
        if (_pendingCount > 0)
        {
            // With 60 bytes pending and 10 arriving, 4 complete the block and the other 6 become
            // the new pending bytes.
            int take = Math.Min(BlockBytes - _pendingCount, data.Length);
            data[..take].CopyTo(((Span<byte>)_pending)[_pendingCount..]);
            _pendingCount += take;
            data = data[take..];
            if (_pendingCount < BlockBytes) return;
            Compress(_pending);
            _pendingCount = 0;
        }
        // Whole blocks are hashed straight from the input, without a copy through the pending
        // buffer.
        while (data.Length >= BlockBytes)
        {
            Compress(data[..BlockBytes]);
            data = data[BlockBytes..];
        }
        // The pending buffer is empty by now and under 64 bytes remain, so writing from its start
        // loses nothing.
        data.CopyTo(_pending);
        _pendingCount = data.Length;
    }

    /// <summary>Writes the hash of everything appended and starts again empty.</summary>
    public void Finish(Span<byte> hash)
    {
        if (hash.Length < HashSizeInBytes) throw new ArgumentException($"A SHA-256 hash needs {HashSizeInBytes} bytes.", nameof(hash));
        ulong bits = _totalBytes * 8;
        // The padding: one bit, zeros up to 56 bytes into a block, then the length in bits.
        Span<byte> tail = stackalloc byte[BlockBytes * 2];
        tail.Clear();
        ((ReadOnlySpan<byte>)_pending)[.._pendingCount].CopyTo(tail);
        tail[_pendingCount] = 0x80;
        // The marker byte and the 8-byte length must fit after the data: 55 pending bytes fill one
        // block exactly, 56 need a second.
        int length = _pendingCount < BlockBytes - 8 ? BlockBytes : BlockBytes * 2;
        BinaryPrimitives.WriteUInt64BigEndian(tail[(length - 8)..], bits);
        Compress(tail[..BlockBytes]);
        if (length > BlockBytes) Compress(tail[BlockBytes..]);
        for (int i = 0; i < 8; i++) BinaryPrimitives.WriteUInt32BigEndian(hash[(i * 4)..], _state[i]);
        // Old pending bytes stay in the buffer, but the zero count keeps them from being read.
        Reset();
    }

    private void Reset()
    {
        _state[0] = 0x6a09e667;
        _state[1] = 0xbb67ae85;
        _state[2] = 0x3c6ef372;
        _state[3] = 0xa54ff53a;
        _state[4] = 0x510e527f;
        _state[5] = 0x9b05688c;
        _state[6] = 0x1f83d9ab;
        _state[7] = 0x5be0cd19;
        _pendingCount = 0;
        _totalBytes = 0;
    }

    private void Compress(ReadOnlySpan<byte> block)
    {
        Span<uint> w = stackalloc uint[64];
        for (int i = 0; i < 16; i++) w[i] = BinaryPrimitives.ReadUInt32BigEndian(block[(i * 4)..]);
        // Stretches the block's 16 words to 64, each from earlier ones. Sums here and below rely
        // on uint wrapping modulo 2^32.
        for (int i = 16; i < 64; i++)
        {
            uint s0 = BitOperations.RotateRight(w[i - 15], 7) ^ BitOperations.RotateRight(w[i - 15], 18) ^ (w[i - 15] >> 3);
            uint s1 = BitOperations.RotateRight(w[i - 2], 17) ^ BitOperations.RotateRight(w[i - 2], 19) ^ (w[i - 2] >> 10);
            w[i] = w[i - 16] + s0 + w[i - 7] + s1;
        }
        uint a = _state[0], b = _state[1], c = _state[2], d = _state[3];
        uint e = _state[4], f = _state[5], g = _state[6], h = _state[7];
        for (int i = 0; i < 64; i++)
        {
            uint s1 = BitOperations.RotateRight(e, 6) ^ BitOperations.RotateRight(e, 11) ^ BitOperations.RotateRight(e, 25);
            uint choice = (e & f) ^ (~e & g);
            uint t1 = h + s1 + choice + s_k[i] + w[i];
            uint s0 = BitOperations.RotateRight(a, 2) ^ BitOperations.RotateRight(a, 13) ^ BitOperations.RotateRight(a, 22);
            uint majority = (a & b) ^ (a & c) ^ (b & c);
            uint t2 = s0 + majority;
            // Runs from h down so that each variable takes its neighbour's old value; e must use d
            // before d is overwritten.
            h = g;
            g = f;
            f = e;
            e = d + t1;
            d = c;
            c = b;
            b = a;
            a = t1 + t2;
        }
        // Adding to the previous state, not replacing it, makes the hash depend on each earlier
        // block.
        _state[0] += a;
        _state[1] += b;
        _state[2] += c;
        _state[3] += d;
        _state[4] += e;
        _state[5] += f;
        _state[6] += g;
        _state[7] += h;
    }
}
