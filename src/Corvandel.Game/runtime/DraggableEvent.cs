using Corvandel.Engine.Scenes;
using System.Numerics;

namespace Corvandel.Runtime;

/// <summary>Raised by a <see cref="Draggable"/> at press, drag steps and release, with the draggable and the world position.</summary>
public sealed class DraggableEvent : SceneEvent<Draggable, Vector3>;
