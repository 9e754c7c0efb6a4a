using Corvandel.Engine.Render;
using Corvandel.Engine.Scenes;
using Corvandel.Runtime;

namespace Corvandel.Desktop.Backends;

/// <summary>
/// Keeps the pictures of the views one tap away from the one shown on the GPU (or on their way there), so that
/// going to a neighbour never waits for an upload even when the texture budget let them go. Looks every few frames;
/// allocates nothing once its lists have grown.
/// </summary>
public sealed class NeighbourPrefetch
{
    private readonly TextureCache _textures;
    private readonly Corvandel.Engine.Assets.RasterScheduler _pictures;
    private readonly List<SceneObject> _neighbours = new();
    private readonly List<SpriteRenderer> _renderers = new();
    private Scene? _scene;
    private IViewMap? _views;
    private int _tick;

    public NeighbourPrefetch(TextureCache textures, Corvandel.Engine.Assets.RasterScheduler pictures)
    {
        _textures = textures;
        _pictures = pictures;
    }

    public void Tick(Scene? scene)
    {
        if (scene == null || scene.IsUnloaded) return;
        if (!ReferenceEquals(scene, _scene))
        {
            _scene = scene;
            _views = scene.Services.TryGet<IViewMap>(out var views) ? views : null;
            // Grown to every view now, like the renderers below.
            _views?.Views(scene, _neighbours);
            _neighbours.Clear();
            // Grown to all of the scene's renderers now, as it starts, so that a view's neighbours never grow it later.
            scene.FindComponents(_renderers, includeInactive: true);
            _renderers.Clear();
            _tick = 0;
        }
        if (_tick++ % _textures.Keeper.Budgets.NeighbourLookEvery != 0 || _views == null) return;
        _views.Neighbours(scene, _neighbours);
        foreach (var destination in _neighbours)
        {
            _renderers.Clear();
            destination.GetComponentsInChildren(_renderers, includeInactive: true);
            foreach (var r in _renderers)
                if (r.Sprite != null) _textures.Want(_pictures.PartOf(r, r.Sprite, r.FlipX || r.FlipY));
        }
        _renderers.Clear();
    }
}
