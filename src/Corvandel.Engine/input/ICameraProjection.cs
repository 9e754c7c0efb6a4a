using System.Numerics;

namespace Corvandel.Engine.Input;

/// <summary>
/// What input needs of a camera: conversions between screen pixels (top-left origin, y down) and world units.
/// A screen point's z is a distance in front of the camera and adds to the camera's z. The scene's camera implements it.
/// </summary>
public interface ICameraProjection
{
    Vector3 ScreenToWorld(Vector3 screenPosition);
    Vector3 WorldToScreen(Vector3 worldPosition);
}
