using Corvandel.Engine.Scenes;
namespace Corvandel.Runtime;

/// <summary>Raised by a <see cref="Clickable"/> when it is tapped, with the clickable itself.</summary>
public sealed class ClickableEvent : SceneEvent<Clickable>;
