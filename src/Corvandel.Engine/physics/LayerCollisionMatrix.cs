namespace Corvandel.Engine.Physics;

/// <summary>Which pairs of physics layers touch each other. Every pair does until told otherwise; symmetric.</summary>
public sealed class LayerCollisionMatrix
{
    private readonly int[] _collidesWith = new int[32];

    public LayerCollisionMatrix() => Array.Fill(_collidesWith, LayerMask.AllLayers);

    /// <summary>Bumped on every change so the world can refilter existing contacts.</summary>
    internal int Version { get; private set; }

    public void IgnoreLayerCollision(int layerA, int layerB, bool ignore = true)
    {
        Check(layerA);
        Check(layerB);
        if (ignore)
        {
            _collidesWith[layerA] &= ~(1 << layerB);
            _collidesWith[layerB] &= ~(1 << layerA);
        }
        else
        {
            _collidesWith[layerA] |= 1 << layerB;
            _collidesWith[layerB] |= 1 << layerA;
        }
        Version++;
    }

    public bool GetIgnoreLayerCollision(int layerA, int layerB)
    {
        Check(layerA);
        Check(layerB);
        return !LayerMask.Contains(_collidesWith[layerA], layerB);
    }

    /// <summary>The layers that a collider on this layer touches.</summary>
    public int GetCollisionMask(int layer)
    {
        Check(layer);
        return _collidesWith[layer];
    }

    internal bool ShouldCollide(int layerA, int layerB) => LayerMask.Contains(_collidesWith[layerA], layerB);

    private static void Check(int layer)
    {
        if ((uint)layer > 31) throw new ArgumentOutOfRangeException(nameof(layer), layer, "Physics layers are 0 to 31.");
    }
}
