namespace Corvandel.Engine.Animation;

public enum EventArgumentKind
{
    None,
    String,
    Int,
    Float,
}

/// <summary>A call, at a time of a clip, of a public method by name on the components of the player's object.</summary>
public sealed class AnimationEvent
{
    public AnimationEvent(float time, string method, EventArgumentKind argument = EventArgumentKind.None,
        string stringValue = "", int intValue = 0, float floatValue = 0f, int line = 0)
    {
        Time = time;
        Method = method;
        Argument = argument;
        StringValue = stringValue;
        IntValue = intValue;
        FloatValue = floatValue;
        Line = line;
    }

    public float Time { get; }
    public string Method { get; }
    public EventArgumentKind Argument { get; }
    public string StringValue { get; }
    public int IntValue { get; }
    public float FloatValue { get; }

    /// <summary>Line in the clip file, for messages.</summary>
    public int Line { get; }
}
