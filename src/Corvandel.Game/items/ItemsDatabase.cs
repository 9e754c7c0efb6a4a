namespace Corvandel.Runtime;

/// <summary>The catalogue of <see cref="ItemData"/> for authoring tools; no game logic reads it.</summary>
public sealed class ItemsDatabase;
