/*
 * Checks that a quit requested from inside a frame takes effect only when the next one is stepped.
 * AsksToQuit makes the request on each update and counts updates and quit calls, so the test can
 * tell a frame that ran from a step that only quit.
 */
using Corvandel.Engine.Hosting;
using Corvandel.Engine.Scenes;

namespace Corvandel.Engine.Tests.Hosting;

public class ApplicationQuitTests
{
    private sealed class AsksToQuit : Component, IFrameUpdate, IApplicationQuitListener
    {
        public int Frames, Quits;

        public void OnFrameUpdate(float deltaTime)
        {
            Frames++;
            Scene.Services.Get<ApplicationQuit>().Request();
        }

        public void OnApplicationQuit() => Quits++;
    }

    [Fact]
    public void A_quit_asked_for_in_a_frame_lets_that_frame_finish_then_quits_with_every_component_told()
    {
        using var host = new HeadlessHost();
        AsksToQuit asker = null!;
        host.NewScene(build: s => asker = s.CreateObject("Quit").AddComponent<AsksToQuit>());
        Assert.Same(host.QuitRequest, host.Services.Get<ApplicationQuit>());

        host.Step();
        Assert.False(host.HasQuit);
        Assert.Equal(1, asker.Frames);

        // The request is handled before any update here, so Frames stays at 1 while Quits becomes
        // 1.
        host.Step();
        Assert.True(host.HasQuit);
        Assert.Equal(1, asker.Frames);
        Assert.Equal(1, asker.Quits);
        Assert.Null(host.Scenes.Current);
        Assert.Throws<InvalidOperationException>(() => host.Step());
    }
}
