using Corvandel.Desktop.Backends;

namespace Corvandel.Desktop.Tests.Backends;

public sealed class SubBufferPresentTests
{
    // Frames that never swap free the GL objects MonoGame deletes at its swap through the device's own lists; a
    // MonoGame whose lists moved would quietly fall back to whole swapped frames on a software renderer.
    [Fact]
    public void The_graphics_device_s_lists_of_objects_to_delete_are_found()
    {
        Assert.NotNull(SubBufferPresent.GlDisposals.Find());
    }
}
