using Corvandel.Engine.Scenes;

namespace Corvandel.Runtime;

/// <summary>What counts as something the player can act on: the one test the hotspot reveal and the focus share.</summary>
public static class Reactive
{
    public static bool Is(SceneObject o)
        => o.GetComponent<IPointerClickListener>() != null || o.GetComponent<IPointerDownListener>() != null
            || o.GetComponent<IPointerDragListener>() != null || o.GetComponent<ITapTarget>() != null;
}
