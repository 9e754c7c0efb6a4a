namespace Corvandel.Engine.Animation;

/// <summary>
/// A component whose opacity a clip's alpha track drives in place of the object's sprite renderer or text label
/// (an opacity applied to a whole group of sprites, for instance).
/// </summary>
public interface IAnimatedAlpha
{
    float Alpha { get; set; }
}
