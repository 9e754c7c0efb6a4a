namespace Corvandel.Engine.Physics;

/// <summary>
/// What an overlap query keeps. The default value keeps everything: every layer, triggers included.
/// </summary>
public struct ContactFilter2D
{
    public bool UseLayerMask;
    public int LayerMask;
    public bool ExcludeTriggers;

    public static ContactFilter2D NoFilter => default;

    public static ContactFilter2D WithLayerMask(int layerMask) => new() { UseLayerMask = true, LayerMask = layerMask };

    public readonly bool Accepts(Collider2D collider)
    {
        if (ExcludeTriggers && collider.IsTrigger) return false;
        return !UseLayerMask || Physics.LayerMask.Contains(LayerMask, collider.SceneObject.Layer);
    }
}
