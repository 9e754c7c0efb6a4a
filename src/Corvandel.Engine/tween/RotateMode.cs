namespace Corvandel.Engine.Tweens;

public enum RotateMode
{
    /// <summary>To the given rotation along the shorter way round.</summary>
    Fast,
    /// <summary>Adds the given angles, in the object's own axes, to its rotation at the start; 720 about z is two full turns.</summary>
    LocalAxisAdd,
}
