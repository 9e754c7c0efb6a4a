using System.Runtime.InteropServices;
using Corvandel.Desktop.Backends;

namespace Corvandel.Desktop.Tests.Backends;

public sealed class SdlWindowExposureTests
{
    // SDL events as the watch sees them: the type, then for window events the kind of change at byte 12.
    [Theory]
    [InlineData(0x200u, 3, true)]   // exposed
    [InlineData(0x200u, 1, true)]   // shown
    [InlineData(0x200u, 9, true)]   // restored
    [InlineData(0x200u, 5, false)]  // resized: the new size changes the frame anyway
    [InlineData(0x200u, 12, false)] // focus gained
    [InlineData(0x400u, 3, false)]  // a mouse motion whose bytes happen to read as exposed
    public void Only_the_window_being_shown_again_asks_for_a_redraw_and_only_once(uint type, byte kind, bool expected)
    {
        var exposure = SdlWindowExposure.ForTests();
        var e = Marshal.AllocHGlobal(56);
        try
        {
            for (int i = 0; i < 56; i++) Marshal.WriteByte(e, i, 0);
            Marshal.WriteInt32(e, 0, (int)type);
            Marshal.WriteByte(e, 12, kind);
            Assert.Equal(1, exposure.OnEvent(IntPtr.Zero, e));
        }
        finally
        {
            Marshal.FreeHGlobal(e);
        }
        Assert.Equal(expected, exposure.TakeExposed());
        Assert.False(exposure.TakeExposed());
    }
}
