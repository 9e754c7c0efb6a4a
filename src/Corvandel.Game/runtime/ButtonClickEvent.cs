namespace Corvandel.Runtime;

/// <summary>
/// A button's click event, without arguments. Its subscribers come from the scene (a popup's open or close) and from code
/// added at run time, authored ones first.
/// </summary>
public sealed class ButtonClickEvent : GameEvent;
