namespace Corvandel.Engine.Serialization;

/// <summary>
/// Marks a configuration field the component cannot work without (a reference, an asset or a text). The scene loader
/// reports it when a file leaves it unset; scenes built in code check it with <see cref="RequiredFields"/>.
/// </summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class RequiredAttribute : Attribute;
