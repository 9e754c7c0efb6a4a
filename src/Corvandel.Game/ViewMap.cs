/*
 * Derives a scene's views from the two ends of its navigation controls, and its overlays from
 * panel components. The view queries share one control list, rebuilt when a different scene is
 * passed in, and refill the caller's list from empty. Overlays searches the scene afresh on each
 * call.
 */
using Corvandel.Engine.Scenes;
using Corvandel.Runtime.Gameplay;

namespace Corvandel.Runtime;

/// <summary>The views are the ends of the navigation controls; the overlays are the panels and popups of the house.</summary>
internal sealed class ViewMap : IViewMap
{
    // Looked up once per scene: the prefetch asks every few frames.
    private readonly List<NavigationControl> _controls = new();
    private Scene? _scene;

    /// <summary>
    /// Hands out the cached list itself, so a later call with another scene changes it. Controls
    /// added to the same scene after the first lookup are not seen.
    /// </summary>
    private List<NavigationControl> Controls(Scene scene)
    {
        if (!ReferenceEquals(scene, _scene))
        {
            _scene = scene;
            _controls.Clear();
            scene.FindComponents(_controls, includeInactive: true);
        }
        return _controls;
    }

    public void Views(Scene scene, List<SceneObject> views) => Ends(scene, views, shownOnly: false);

    public void Shown(Scene scene, List<SceneObject> views) => Ends(scene, views, shownOnly: true);

    private void Ends(Scene scene, List<SceneObject> views, bool shownOnly)
    {
        views.Clear();
        foreach (var control in Controls(scene))
        {
            Add(views, control.SourceScene, shownOnly);
            Add(views, control.DestinationScene, shownOnly);
        }
    }

    private static void Add(List<SceneObject> views, SceneObject? view, bool shownOnly)
    {
        // Several controls can share an end, so the Contains check keeps each view once, in
        // first-found order.
        if (view != null && (!shownOnly || view.ActiveInHierarchy) && !views.Contains(view)) views.Add(view);
    }

    public void Neighbours(Scene scene, List<SceneObject> views)
    {
        views.Clear();
        foreach (var control in Controls(scene))
        {
            var source = control.SourceScene;
            var destination = control.DestinationScene;
            // With A shown and B hidden, a control from A to B adds B; one from B to A adds
            // nothing.
            if (source == null || destination == null || !source.ActiveInHierarchy || destination.ActiveInHierarchy) continue;
            if (!views.Contains(destination)) views.Add(destination);
        }
    }

    public IReadOnlyList<(string Name, Action Open, Action Close)> Overlays(Scene scene)
    {
        var overlays = new List<(string, Action, Action)>();
        foreach (var inventory in scene.FindComponents<Inventory>(includeInactive: true))
            overlays.Add(("inventory", inventory.Open, inventory.Close));
        // Both actions are the same toggle, so the effect depends on the hint book's current
        // state.
        foreach (var hints in scene.FindComponents<Hints>(includeInactive: true))
            overlays.Add(("hint book", hints.Toggle, hints.Toggle));
        foreach (var settings in scene.FindComponents<SettingsPopup>(includeInactive: true))
            overlays.Add(("settings", settings.Open, settings.Close));
        foreach (var book in scene.FindComponents<ButterflyBook>(includeInactive: true))
            overlays.Add(("butterfly book", book.Open, book.Close));
        return overlays;
    }
}
