using System.Numerics;

namespace Corvandel.Runtime;

// The gestures the InputManager delivers to components of the pressed object. Positions are in world units.

public interface IPointerDownListener
{
    void OnPointerDown(Vector3 position);
}

public interface IPointerDragListener
{
    void OnPointerDrag(Vector3 position);
}

public interface IPointerUpListener
{
    void OnPointerUp(Vector3 position);
}

public interface IPointerClickListener
{
    void OnClick();
}
