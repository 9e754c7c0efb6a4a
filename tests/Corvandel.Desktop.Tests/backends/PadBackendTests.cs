/*
 * Feeds hand-built MonoGame pad states through the backend and reads them back as engine state.
 * Each Read comes before RunFrame, because the engine's pad state and commands are checked only
 * after a frame has run.
 */
using Corvandel.Desktop.Backends;
using Corvandel.Engine.Hosting;
using Corvandel.Engine.Input;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Input;

namespace Corvandel.Desktop.Tests.Backends;

public class PadBackendTests
{
    [Fact]
    public void A_connected_pad_s_buttons_and_stick_reach_the_engine_and_one_pulled_out_reads_as_released()
    {
        var engine = new EngineHost();
        var pad = new PadBackend(engine.Services, engine.Clock);
        // GamePadDPad takes up, down, left, right, so the third value is the left press. This
        // constructor also marks the state as connected.
        var held = new GamePadState(new GamePadThumbSticks(new Vector2(0.5f, -0.75f), Vector2.Zero), new GamePadTriggers(),
            new GamePadButtons(Buttons.A | Buttons.DPadLeft), new GamePadDPad(ButtonState.Released, ButtonState.Released, ButtonState.Pressed, ButtonState.Released));
        pad.Read(focused: true, held);
        engine.RunFrame(1f / 60f);
        var state = engine.Services.Get<PadState>();
        var controls = Controls.Of(engine.Services);
        Assert.True(state.IsConnected);
        Assert.True(controls.WasPressed(Command.Confirm));
        Assert.True(controls.WasPressed(Command.Left));
        Assert.Equal(new System.Numerics.Vector2(0.5f, -0.75f), state.LeftStick);

        // A default GamePadState reports IsConnected as false, which stands for the pulled-out
        // pad.
        pad.Read(focused: true, default);
        engine.RunFrame(1f / 60f);
        Assert.False(state.IsConnected);
        Assert.False(state.IsDown(PadButton.A));
        Assert.Equal(System.Numerics.Vector2.Zero, state.LeftStick);
    }
}
