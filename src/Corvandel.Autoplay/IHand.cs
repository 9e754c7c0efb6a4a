using System.Numerics;

namespace Corvandel.Autoplay;

/// <summary>
/// The pointer the walkthrough plays with, at world positions: a scripted pointer in tests, the engine's pointer in
/// the program, or real button events sent to a window.
/// </summary>
public interface IHand
{
    void Press(Vector2 world);

    void MoveTo(Vector2 world);

    void Release();
}

/// <summary>A hand that can also hold a direction, as keys or a stick do.</summary>
public interface ISteeringHand : IHand
{
    void Steer(Vector2 direction);
}
