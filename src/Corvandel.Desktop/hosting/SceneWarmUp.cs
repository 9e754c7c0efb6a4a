using Corvandel.Desktop.Backends;
using Corvandel.Engine.Assets;
using Corvandel.Engine.Scenes;

namespace Corvandel.Desktop.Hosting;

/// <summary>
/// What a new scene sets going before and after its first frame: its rasters before it (never during play), its
/// texts' glyphs on a worker meanwhile, the drawing variants the first frame did not use one at a time in time the
/// game waits anyway, and a collection of the load's garbage once it stands still.
/// </summary>
internal sealed class SceneWarmUp
{
    private readonly RasterScheduler _rasters;
    private MonoGameRenderer? _renderer;
    private Scene? _warmText;
    private int _scenesStarted;
    private int _compactedAt;
    private bool _allVariantsWarmed;

    public SceneWarmUp(RasterScheduler rasters) => _rasters = rasters;

    /// <summary>A new scene's first frame is up.</summary>
    public bool SceneShown { get; private set; }

    /// <summary>The renderer is made: the first scene's texts, asked for with its rasters before the window, are its from now.</summary>
    public void RendererReady(MonoGameRenderer renderer)
    {
        _renderer = renderer;
        renderer.Textures.Reserve(_rasters.PartCount);
    }

    public void SceneStarted(Scene scene)
    {
        if (_scenesStarted > 0) _renderer?.Text.ForgetLayouts();
        _rasters.Prepare(scene);
        _renderer?.Textures.Reserve(_rasters.PartCount);
        // The worker makes its texts' glyphs while its rasters are made; the first scene's labels' present texts
        // once its first frame is up.
        if (_renderer != null) _renderer.WarmText(scene);
        else _warmText = scene;
        _scenesStarted++;
        SceneShown = false;
    }

    public void FramePresented()
    {
        SceneShown = true;
        // After the scene's first frame is up, not before it: the rest of its texts' glyphs.
        if (_warmText != null && _renderer != null)
        {
            if (!_warmText.IsUnloaded) _renderer.WarmText(_warmText);
            _warmText = null;
        }
    }

    // The drawing variants the first frame did not use, once it is up: together before it they held it back, and one
    // after another in the menu's first moving frames they made each 30-70 ms long. So one an update, and only in
    // time the game would wait anyway: an update that left a still view undrawn, or one that held a new scene's first
    // frame for its rasters. The house's first view then stands still at a few per cent of a core instead of ~10 %.
    public void Step(bool still, bool heldForRasters, int framesDrawn)
    {
        // Glyphs the worker made go up a few rows an update, still or not, once the first frame is up.
        if (framesDrawn > 0) _renderer?.WarmTextStep();
        bool waiting = still || (heldForRasters && !SceneShown && framesDrawn > 0);
        if (_renderer == null || _allVariantsWarmed || !waiting) return;
        _allVariantsWarmed = !_renderer.WarmNextVariant();
    }

    // Loading a scene leaves its file's garbage behind, and the collector keeps the memory it grew to committed:
    // once the new scene holds still, a pause to collect and hand that memory back is not seen.
    public void CompactWhileStill()
    {
        if (_scenesStarted == _compactedAt) return;
        _compactedAt = _scenesStarted;
        System.Runtime.GCSettings.LargeObjectHeapCompactionMode = System.Runtime.GCLargeObjectHeapCompactionMode.CompactOnce;
        GC.Collect(2, GCCollectionMode.Aggressive, blocking: true, compacting: true);
    }
}
