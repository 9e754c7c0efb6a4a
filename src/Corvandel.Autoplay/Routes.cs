using Corvandel.Engine.Physics;
using Corvandel.Engine.Scenes;
using Corvandel.Runtime;

namespace Corvandel.Autoplay;

/// <summary>
/// The house's views as a graph whose edges are the navigation controls a player can tap, read from the scene as it
/// stands: a control counts when it is enabled, has an enabled collider and is not hidden below its own view.
/// </summary>
public static class Routes
{
    /// <summary>The views shown now: sources or destinations of some control that are active.</summary>
    public static List<SceneObject> CurrentViews(Scene scene)
    {
        var views = new List<SceneObject>();
        foreach (var control in scene.FindComponents<NavigationControl>(includeInactive: true))
        {
            foreach (var view in new[] { control.SourceScene, control.DestinationScene })
                if (view != null && view.ActiveInHierarchy && !views.Contains(view)) views.Add(view);
        }
        return views;
    }

    /// <summary>The controls to tap, in order, from the views shown now to <paramref name="target"/>; null when there is no way.</summary>
    public static List<NavigationControl>? Find(Scene scene, SceneObject target)
    {
        var controls = scene.FindComponents<NavigationControl>(includeInactive: true).Where(Tappable).ToList();
        var previous = new Dictionary<SceneObject, NavigationControl?>();
        var queue = new Queue<SceneObject>();
        foreach (var view in CurrentViews(scene))
        {
            previous[view] = null;
            queue.Enqueue(view);
        }
        while (queue.Count > 0)
        {
            var view = queue.Dequeue();
            if (view == target)
            {
                var route = new List<NavigationControl>();
                for (var c = previous[view]; c != null; c = previous[c.SourceScene!]) route.Add(c);
                route.Reverse();
                return route;
            }
            foreach (var control in controls)
            {
                if (control.SourceScene != view || previous.ContainsKey(control.DestinationScene!)) continue;
                // The first step must be on screen now; later ones only need to be shown once their view is.
                if (previous[view] == null && !control.SceneObject.ActiveInHierarchy) continue;
                previous[control.DestinationScene!] = control;
                queue.Enqueue(control.DestinationScene!);
            }
        }
        return null;
    }

    private static bool Tappable(NavigationControl control)
    {
        if (!control.Enabled || control.SourceScene == null || control.DestinationScene == null) return false;
        var collider = control.SceneObject.GetComponent<Collider2D>();
        if (collider == null || !collider.Enabled) return false;
        for (var t = control.SceneObject.Transform; t != null && t.SceneObject != control.SourceScene; t = t.Parent)
            if (!t.SceneObject.ActiveSelf) return false;
        return true;
    }
}
