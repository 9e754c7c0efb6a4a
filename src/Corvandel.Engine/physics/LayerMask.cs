namespace Corvandel.Engine.Physics;

/// <summary>Physics layers are the scene objects' <c>Layer</c> (0 to 31); a mask has one bit per layer.</summary>
public static class LayerMask
{
    public const int Default = 0;
    /// <summary>Objects on this layer are skipped by pointer ray casts unless a mask asks for them.</summary>
    public const int IgnoreRaycast = 2;

    public const int AllLayers = ~0;
    public const int DefaultRaycastLayers = ~(1 << IgnoreRaycast);

    public static bool Contains(int mask, int layer) => (mask & (1 << layer)) != 0;

    public static int Of(params int[] layers)
    {
        int mask = 0;
        foreach (var layer in layers)
        {
            if ((uint)layer > 31) throw new ArgumentOutOfRangeException(nameof(layers), layer, "Physics layers are 0 to 31.");
            mask |= 1 << layer;
        }
        return mask;
    }
}
