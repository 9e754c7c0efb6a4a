namespace Corvandel.Engine.Serialization;

/// <summary>
/// Marks the text field a component is saved under. Scene files must give every such field a value of its own:
/// two components without one would share their save keys.
/// </summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class SaveIdentifierAttribute : Attribute;
