using Corvandel.Engine.Persistence;
using Corvandel.Engine.Scenes;

namespace Corvandel.Runtime;

/// <summary>
/// The view the player stands in, saved with the game by its path under <see cref="Key"/> so that continue goes back
/// there. A view is what some navigation control leaves or enters; a saved view the house no longer has, or one with
/// no open way in or out, gives way to the view it is entered from, and failing that to the house's own start view.
/// </summary>
public static class ViewMemory
{
    public const string Key = "game.view";

    /// <summary>What the game's setup gives the game manager, which saves and restores the view with the behaviours.</summary>
    public static readonly ISavedAlongside Alongside = new SavedView();

    private sealed class SavedView : ISavedAlongside
    {
        public void Restore(Scene scene, SaveStore save) => ViewMemory.Restore(scene, save);

        public void Save(Scene scene, SaveStore save) => ViewMemory.Save(scene, save);
    }

    /// <summary>The view shown now; during a view change, the one being entered. None in a scene without views.</summary>
    public static SceneObject? Current(Scene scene)
    {
        if (scene.Registry.Find<NavigationLock>()?.Owner?.DestinationScene is { } entering) return entering;
        SceneObject? shown = null;
        foreach (var view in Views(Controls(scene)))
        {
            // A close-up inside its room's object counts over the room.
            if (view.ActiveInHierarchy && (shown == null || IsInside(view, shown))) shown = view;
        }
        return shown;
    }

    public static void Save(Scene scene, SaveStore save)
    {
        if (Current(scene) is { } view) save.SetString(Key, view.Path);
    }

    /// <summary>Shows the saved view instead of the start view; does nothing in a scene without views. Runs after every behaviour has loaded its state, so the controls' enabled flags are the saved game's.</summary>
    public static void Restore(Scene scene, SaveStore save)
    {
        string path = save.GetString(Key);
        if (path.Length == 0) return;
        var controls = Controls(scene);
        var views = Views(controls);
        // The menu and the other scenes without views share the save with the house: nothing to restore there.
        if (views.Count == 0) return;
        var saved = views.Find(v => v.Path == path);
        if (saved == null)
        {
            scene.Services.Log.Warning($"save: the saved view '{path}' is not in the house; starting at the start view");
            return;
        }
        var view = Enterable(saved, controls, new HashSet<SceneObject>());
        if (view == null) return;
        foreach (var other in views)
        {
            if (other != view && other.ActiveSelf && !IsInside(view, other)) other.SetActive(false);
        }
        for (var t = view.Transform; t != null; t = t.Parent) t.SceneObject.SetActive(true);
    }

    // The view itself when the player could have come in and can go on from it; else the view it is entered from.
    private static SceneObject? Enterable(SceneObject view, List<NavigationControl> controls, HashSet<SceneObject> tried)
    {
        if (!tried.Add(view)) return null;
        var waysIn = controls.FindAll(c => c.DestinationScene == view && c.SourceScene != null && c.SourceScene != view);
        bool canEnter = waysIn.Count == 0 || waysIn.Exists(c => c.Enabled);
        bool canLeave = controls.Exists(c => c.SourceScene == view && c.DestinationScene != null && c.DestinationScene != view && c.Enabled);
        if (canEnter && canLeave) return view;
        foreach (var way in waysIn)
        {
            if (Enterable(way.SourceScene!, controls, tried) is { } from) return from;
        }
        return null;
    }

    private static List<NavigationControl> Controls(Scene scene) => scene.FindComponents<NavigationControl>(includeInactive: true);

    private static List<SceneObject> Views(List<NavigationControl> controls)
    {
        var views = new List<SceneObject>();
        foreach (var control in controls)
        {
            if (control.SourceScene is { } source && !views.Contains(source)) views.Add(source);
            if (control.DestinationScene is { } destination && !views.Contains(destination)) views.Add(destination);
        }
        return views;
    }

    private static bool IsInside(SceneObject inner, SceneObject outer)
    {
        for (var t = inner.Transform.Parent; t != null; t = t.Parent)
        {
            if (t.SceneObject == outer) return true;
        }
        return false;
    }
}
