namespace Corvandel.Engine.Render;

/// <summary>
/// A component that picks, when its scene starts, which sprite a renderer shows (one of several backgrounds, say).
/// The pictures of a scene are asked for before it starts, on the thread that built it; making the pick there lets
/// the first frame's pictures be the ones it shows instead of the authored one. The component makes there the pick
/// its first activation would make, and that activation keeps it; once the component has picked, it is called for
/// nothing.
/// </summary>
public interface IPictureChoice
{
    void ChoosePicture();
}
