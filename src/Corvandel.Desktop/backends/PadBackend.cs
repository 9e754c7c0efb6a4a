using Corvandel.Engine.Core;
using Corvandel.Engine.Input;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Input;

namespace Corvandel.Desktop.Backends;

/// <summary>
/// Reads the first game controller (MonoGame's GamePad over SDL's game controllers) into the engine's
/// <see cref="PadState"/> before each frame. Polled every frame, so a pad plugged in mid-game works at once; one
/// pulled out reads as released. The engine applies its own dead zone, so the raw stick is passed on.
/// </summary>
public sealed class PadBackend
{
    private static readonly (PadButton Pad, Buttons Device)[] s_buttons =
    {
        (PadButton.A, Buttons.A),
        (PadButton.B, Buttons.B),
        (PadButton.X, Buttons.X),
        (PadButton.Y, Buttons.Y),
        (PadButton.Start, Buttons.Start),
        (PadButton.Back, Buttons.Back),
        (PadButton.LeftShoulder, Buttons.LeftShoulder),
        (PadButton.RightShoulder, Buttons.RightShoulder),
        (PadButton.DPadUp, Buttons.DPadUp),
        (PadButton.DPadDown, Buttons.DPadDown),
        (PadButton.DPadLeft, Buttons.DPadLeft),
        (PadButton.DPadRight, Buttons.DPadRight),
    };

    private readonly PadState _state;
    private readonly ILog _log;
    private bool _wasConnected;

    public PadBackend(EngineServices services, FrameClock clock)
    {
        _state = PadState.Of(services, clock);
        _log = services.Log;
    }

    public void Read(bool focused) => Read(focused, GamePad.GetState(PlayerIndex.One, GamePadDeadZone.None));

    internal void Read(bool focused, GamePadState device)
    {
        if (device.IsConnected != _wasConnected)
        {
            _wasConnected = device.IsConnected;
            _log.Info(device.IsConnected ? "input: a game controller is connected" : "input: the game controller is gone");
        }
        if (!device.IsConnected || !focused)
        {
            _state.Clear();
            _state.IsConnected = device.IsConnected;
            return;
        }
        _state.IsConnected = true;
        foreach (var (pad, button) in s_buttons) _state.SetDown(pad, device.IsButtonDown(button));
        var stick = device.ThumbSticks.Left;
        _state.SetLeftStick(new System.Numerics.Vector2(stick.X, stick.Y));
    }
}
