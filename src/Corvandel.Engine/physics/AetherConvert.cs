using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Corvandel.Engine.Physics;

/// <summary>Aether has its own vector type; conversions happen only at the wrapper's edge.</summary>
internal static class AetherConvert
{
    public static AVector2 ToAether(this System.Numerics.Vector2 v) => new(v.X, v.Y);
    public static System.Numerics.Vector2 ToNumerics(this AVector2 v) => new(v.X, v.Y);
}
