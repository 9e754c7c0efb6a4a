namespace Corvandel.Engine.Animation;

/// <summary>
/// Marks a clip field that is played on another object than its holder's own: <see cref="Member"/> names the
/// holder's field (an object, transform or component) whose object plays it. Scene loading binds the clip there.
/// </summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property, Inherited = true)]
public sealed class PlayedByAttribute : Attribute
{
    public PlayedByAttribute(string member) => Member = member;

    public string Member { get; }
}
