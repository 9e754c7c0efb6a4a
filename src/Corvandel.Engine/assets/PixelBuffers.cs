namespace Corvandel.Engine.Assets;

/// <summary>
/// Reused pixel buffers for pictures on their way to the GPU. Most pictures share a few sizes (full-screen rooms,
/// film shots), so a buffer handed back after an upload is soon filled again instead of being freed and mapped
/// anew. Keeps a bounded number of bytes; safe from several threads.
/// </summary>
public static class PixelBuffers
{
    private const long MaxKeptBytes = 32L << 20;
    private static readonly Dictionary<int, Stack<PixelBuffer>> Kept = new();
    private static long _keptBytes;

    /// <summary>A buffer of exactly <paramref name="length"/> bytes, its contents undefined.</summary>
    public static PixelBuffer Rent(int length)
    {
        lock (Kept)
        {
            if (Kept.TryGetValue(length, out var stack) && stack.TryPop(out var buffer))
            {
                _keptBytes -= length;
                return buffer;
            }
        }
        return new PixelBuffer(length);
    }

    /// <summary>Hands a buffer back (kept for reuse or freed); nothing may use it afterwards.</summary>
    public static void Return(PixelBuffer buffer)
    {
        lock (Kept)
        {
            if (_keptBytes + buffer.Length <= MaxKeptBytes)
            {
                if (!Kept.TryGetValue(buffer.Length, out var stack)) Kept[buffer.Length] = stack = new Stack<PixelBuffer>();
                stack.Push(buffer);
                _keptBytes += buffer.Length;
                return;
            }
        }
        buffer.Dispose();
    }
}
