namespace Corvandel.Engine.Input;

/// <summary>The buttons of a game controller the engine reads, by their place on an Xbox-style pad.</summary>
public enum PadButton
{
    A,
    B,
    X,
    Y,
    Start,
    Back,
    LeftShoulder,
    RightShoulder,
    DPadUp,
    DPadDown,
    DPadLeft,
    DPadRight,
}
