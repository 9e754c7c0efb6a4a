using System.Numerics;
using Corvandel.Engine.Core;

namespace Corvandel.Engine.Input;

/// <summary>
/// The screen-space interface (HUD, popups drawn over the world): elements register a hit test in screen pixels, and input
/// asks whether the pointer is over any of them before it looks for world objects. An element is a rectangle
/// (<see cref="AddRect"/>) or anything that implements <see cref="IInterfaceElement"/>. Reached as a service.
/// </summary>
public sealed class InterfaceLayer
{
    private readonly List<IInterfaceElement> _elements = new();

    public static InterfaceLayer Of(EngineServices services) => services.GetOrAdd(() => new InterfaceLayer());

    public int Count => _elements.Count;

    public void Add(IInterfaceElement element)
    {
        ArgumentNullException.ThrowIfNull(element);
        _elements.Add(element);
    }

    public bool Remove(IInterfaceElement element) => _elements.Remove(element);

    /// <summary>A rectangle (x, y from the top-left, width, height in pixels); move or hide it through the returned element.</summary>
    public InterfaceRect AddRect(float x, float y, float width, float height)
    {
        var rect = new InterfaceRect(x, y, width, height);
        _elements.Add(rect);
        return rect;
    }

    public bool IsOverElement(Vector2 screenPosition)
    {
        for (int i = 0; i < _elements.Count; i++)
            if (_elements[i].HitTest(screenPosition)) return true;
        return false;
    }
}

/// <summary>Something on the screen-space interface layer that may be under the pointer.</summary>
public interface IInterfaceElement
{
    bool HitTest(Vector2 screenPosition);
}

/// <summary>A rectangle of the interface layer in screen pixels, edges included; hidden ones catch nothing.</summary>
public sealed class InterfaceRect(float x, float y, float width, float height) : IInterfaceElement
{
    public float X { get; set; } = x;
    public float Y { get; set; } = y;
    public float Width { get; set; } = width;
    public float Height { get; set; } = height;
    public bool Visible { get; set; } = true;

    public bool HitTest(Vector2 p) => Visible && p.X >= X && p.X <= X + Width && p.Y >= Y && p.Y <= Y + Height;
}
