using System.Numerics;

namespace Corvandel.Autoplay;

/// <summary>
/// A hand that works taps and drags its own way, a frame at a time — by keys, by a pad — instead of putting a
/// pointer at their positions. Each yield lets one frame run. Its <see cref="IHand"/> calls only let go.
/// </summary>
public interface IPlayingHand : IHand
{
    IEnumerable<bool> Tap(Vector2 world, string what, HandPace pace, Func<float> frameTime);

    IEnumerable<bool> Drag(HandAction drag, HandPace pace, Func<float> frameTime);
}

/// <summary>A drag the hand has no way to make (keys, until the drag has a tap alternative).</summary>
public sealed class HandCannotDragException(string message) : InvalidOperationException(message);
