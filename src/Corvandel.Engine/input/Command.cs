namespace Corvandel.Engine.Input;

/// <summary>What a player asks for by key or pad button, whatever key is bound to it.</summary>
public enum Command
{
    Confirm,
    Back,
    Next,
    Previous,
    Up,
    Down,
    Left,
    Right,
    Inventory,
    HintBook,
    Settings,
    Item1,
    Item2,
    Item3,
    Item4,
    Item5,
    Item6,
    Item7,
    Item8,
    Item9,
}
