namespace Corvandel.Engine.Assets;

/// <summary>
/// Reused pixel buffers for pictures on their way to the GPU. Most pictures share a few sizes (full-screen rooms,
/// film shots), so a buffer handed back after an upload is soon filled again instead of left to the collector as
/// another large object. Keeps a bounded number of bytes; safe from several threads.
/// </summary>
public static class PixelBuffers
{
    private const long MaxKeptBytes = 32L << 20;
    private static readonly Dictionary<int, Stack<byte[]>> Kept = new();
    private static long _keptBytes;

    /// <summary>A buffer of exactly <paramref name="length"/> bytes, its contents undefined.</summary>
    public static byte[] Rent(int length)
    {
        lock (Kept)
        {
            if (Kept.TryGetValue(length, out var stack) && stack.TryPop(out var buffer))
            {
                _keptBytes -= length;
                return buffer;
            }
        }
        return GC.AllocateUninitializedArray<byte>(length);
    }

    /// <summary>Hands a buffer back; nothing may use it afterwards.</summary>
    public static void Return(byte[] buffer)
    {
        lock (Kept)
        {
            if (_keptBytes + buffer.Length > MaxKeptBytes) return;
            if (!Kept.TryGetValue(buffer.Length, out var stack)) Kept[buffer.Length] = stack = new Stack<byte[]>();
            stack.Push(buffer);
            _keptBytes += buffer.Length;
        }
    }
}
