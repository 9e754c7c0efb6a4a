using Corvandel.Engine.Render;
using Corvandel.Engine.Scenes;

namespace Corvandel.Runtime;

/// <summary>
/// Sets the depth (local z) of the sorting groups and sprites under its object from their sorting orders, once, when
/// created, so that depth agrees with the drawing order. An object with both a group and a sprite ends with the sprite's.
/// </summary>
public sealed class DepthSorter : Component
{
    private float m_Step = -0.1f;

    protected override void OnCreate()
    {
        foreach (var group in SceneObject.GetComponentsInChildren<SortingGroup>(includeInactive: true))
            UpdateDepth(group.Transform, group.SortingLayer, group.SortingOrder);
        foreach (var renderer in SceneObject.GetComponentsInChildren<SpriteRenderer>(includeInactive: true))
            UpdateDepth(renderer.Transform, renderer.SortingLayer, renderer.SortingOrder);
    }

    /// <summary>Local z := step × order; x and y stay. The layer does not change the result.</summary>
    public void UpdateDepth(Transform target, int layer, int order)
    {
        var p = target.LocalPosition;
        target.LocalPosition = new System.Numerics.Vector3(p.X, p.Y, m_Step * order);
    }
}
