using System.Runtime.InteropServices;

namespace Corvandel.Engine.Assets;

/// <summary>
/// Pixels of a picture on its way to the GPU, in native memory: freed the moment the picture is uploaded rather than
/// left to the collector, whose heap would keep the memory of a whole house's pictures committed after they are gone.
/// One dropped without <see cref="Dispose"/> is freed by its finalizer.
/// </summary>
public sealed unsafe class RasterBuffer : IDisposable
{
    private IntPtr _data;

    public RasterBuffer(int length)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(length);
        Length = length;
        _data = (IntPtr)NativeMemory.Alloc((nuint)Math.Max(1, length));
    }

    public int Length { get; }

    public Span<byte> Span => new((void*)Pointer, Length);

    public IntPtr Pointer
    {
        get
        {
            var data = _data;
            ObjectDisposedException.ThrowIf(data == IntPtr.Zero, this);
            return data;
        }
    }

    public void Dispose()
    {
        Free();
        GC.SuppressFinalize(this);
    }

    ~RasterBuffer() => Free();

    private void Free()
    {
        var data = Interlocked.Exchange(ref _data, IntPtr.Zero);
        if (data != IntPtr.Zero) NativeMemory.Free((void*)data);
    }
}
