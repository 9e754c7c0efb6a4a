using System.Numerics;
using Corvandel.Engine.Scenes;

namespace Corvandel.Runtime;

/// <summary>
/// Holds its object still on the screen while its parent moves: the dim behind a popup that slides in covers the
/// whole screen from the popup's first frame, instead of sliding in with it.
/// </summary>
public sealed class ScreenFixed : Component, ILateUpdate
{
    // World position kept, x and y; the depth follows the parent.
    private Vector2 m_Position;

    protected override void OnActivate() => Hold();

    public void OnLateUpdate(float deltaTime) => Hold();

    private void Hold()
    {
        var at = Transform.Position;
        if (at.X != m_Position.X || at.Y != m_Position.Y) Transform.Position = new Vector3(m_Position, at.Z);
    }
}
