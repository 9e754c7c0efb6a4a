using Corvandel.Engine.Scenes;

namespace Corvandel.Runtime;

/// <summary>
/// The views of a scene as the program around the game needs them (the tour, the pictures fetched ahead): which
/// there are, which are shown, which are one tap away, and what opens over them. The game's setup puts it in the
/// host's services; the lists are the caller's, filled afresh, so asking allocates nothing once they have grown.
/// </summary>
public interface IViewMap
{
    /// <summary>Every view, in the order the scene lists the ways between them.</summary>
    void Views(Scene scene, List<SceneObject> views);

    /// <summary>The views shown now, in the same order.</summary>
    void Shown(Scene scene, List<SceneObject> views);

    /// <summary>The views one tap away from a shown one that are not shown themselves.</summary>
    void Neighbours(Scene scene, List<SceneObject> views);

    /// <summary>What a player can open over the views (the inventory, the hint book …), by name.</summary>
    IReadOnlyList<(string Name, Action Open, Action Close)> Overlays(Scene scene);
}
