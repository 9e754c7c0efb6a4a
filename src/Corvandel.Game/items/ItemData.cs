namespace Corvandel.Runtime;

/// <summary>A catalogue entry kept for authoring tools; the game identifies items by their scene objects, not by these.</summary>
public sealed class ItemData;
