namespace Corvandel.Engine.Assets;

/// <summary>
/// Reused pixel buffers for pictures on their way to the GPU. Most pictures share a few sizes (full-screen rooms,
/// film shots), so a buffer handed back after an upload is soon filled again instead of being freed and mapped
/// anew. Keeps a bounded number of buffers and bytes, the larger ones first; safe from several threads. Handing one
/// back allocates nothing, whatever its size: the game thread does it after each upload.
/// </summary>
public static class RasterBuffers
{
    private const long MaxKeptBytes = 32L << 20;
    private const int MaxKept = 64;
    // A fixed set of places searched by length: a collection per size would be made for each new size.
    private static readonly RasterBuffer?[] Kept = new RasterBuffer?[MaxKept];
    private static long _keptBytes;

    /// <summary>A buffer of exactly <paramref name="length"/> bytes, its contents undefined.</summary>
    public static RasterBuffer Rent(int length)
    {
        lock (Kept)
        {
            for (int i = 0; i < Kept.Length; i++)
            {
                var buffer = Kept[i];
                if (buffer == null || buffer.Length != length) continue;
                Kept[i] = null;
                _keptBytes -= length;
                return buffer;
            }
        }
        return new RasterBuffer(length);
    }

    /// <summary>Hands a buffer back (kept for reuse or freed); nothing may use it afterwards.</summary>
    public static void Return(RasterBuffer buffer)
    {
        var freed = buffer;
        lock (Kept)
        {
            if (_keptBytes + buffer.Length <= MaxKeptBytes)
            {
                // An empty place, else the smallest kept buffer if this one is larger: a small one is cheap to make again.
                int place = -1;
                for (int i = 0; i < Kept.Length; i++)
                {
                    var kept = Kept[i];
                    if (kept == null) { place = i; break; }
                    if (kept.Length < buffer.Length && (place < 0 || kept.Length < Kept[place]!.Length)) place = i;
                }
                if (place >= 0)
                {
                    freed = Kept[place];
                    if (freed != null) _keptBytes -= freed.Length;
                    Kept[place] = buffer;
                    _keptBytes += buffer.Length;
                }
            }
        }
        freed?.Dispose();
    }
}
