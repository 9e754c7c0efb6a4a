using System.Numerics;
using Corvandel.Engine.Render;
using Corvandel.Engine.Scenes;

namespace Corvandel.Runtime;

/// <summary>Something keys or a pad can focus: its object, where a tap on it lands (world units) and its collider's box.</summary>
public readonly record struct FocusTarget(SceneObject Object, Vector2 Point, Bounds Bounds);
