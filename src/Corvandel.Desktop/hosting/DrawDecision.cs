using Corvandel.Desktop.Backends;
using Corvandel.Engine.Render;
using Corvandel.Engine.Scenes;
using Microsoft.Xna.Framework.Input;

namespace Corvandel.Desktop.Hosting;

/// <summary>
/// Each update, after the frame is built: has the renderer upload what the frame shows and then what workers have
/// finished, and says whether the frame is drawn. Not while a shown raster is not on the GPU yet (the last frame
/// stays up, for a moment at most), nor when nothing has changed since the last presented frame and no input came.
/// </summary>
internal sealed class DrawDecision
{
    private const double RedrawStillAfter = 1000.0;
    private const double LongestHold = 1500.0;

    private readonly MonoGameRenderer _renderer;
    private readonly NeighbourPrefetch _prefetch;
    private readonly Backends.SdlWindowExposure? _exposure;
    private MouseState _previousMouse;
    private long _holdingSince;
    private long _presentedAt;
    private int _shownSignature;
    private bool _pipelineWarmed;
    private readonly Action<Exception> _fail;

    /// <param name="fail">Told what reading a raster threw (a broken file): bad content like any other.</param>
    public DrawDecision(MonoGameRenderer renderer, NeighbourPrefetch prefetch, Backends.SdlWindowExposure? exposure, Action<Exception> fail)
    {
        _renderer = renderer;
        _prefetch = prefetch;
        _exposure = exposure;
        _fail = fail;
    }

    /// <summary>The last update left a still view undrawn.</summary>
    public bool WasStill { get; private set; }

    /// <summary>The pointer the last decision read.</summary>
    public MouseState Mouse => _previousMouse;

    /// <summary>The last update held the frame for a raster not on the GPU yet.</summary>
    public bool HeldForRasters { get; private set; }

    /// <summary>A frame is held for its rasters (since a moment ago, at most <see cref="LongestHold"/>).</summary>
    public bool Holding => _holdingSince != 0;

    /// <param name="drawAnyway">Drawn even when it looks as the last one did (the first frame, the overlay, a screenshot run).</param>
    /// <param name="keysDown">Keys are held: input, drawn.</param>
    /// <returns>True when the frame is drawn (the error screen, after a failure).</returns>
    public bool Decide(DrawList drawList, Scene? scene, bool drawAnyway, bool keysDown, bool firstFrame)
    {
        HeldForRasters = false;
        WasStill = false;
        bool ready, changed;
        try
        {
            ready = _renderer.Prepare(drawList, out changed);
            _prefetch.Tick(scene);
            _renderer.Textures.Pump(idle: ready);
        }
        catch (Exception e)
        {
            _fail(e);
            return true;
        }
        long now = System.Diagnostics.Stopwatch.GetTimestamp();
        var mouse = Microsoft.Xna.Framework.Input.Mouse.GetState();
        bool input = mouse != _previousMouse || keysDown;
        _previousMouse = mouse;
        if (!ready)
        {
            if (firstFrame && !_pipelineWarmed)
            {
                _pipelineWarmed = true;
                _renderer.WarmPipeline(drawList);
            }
            if (_holdingSince == 0) _holdingSince = now;
            if (System.Diagnostics.Stopwatch.GetElapsedTime(_holdingSince, now).TotalMilliseconds < LongestHold)
            {
                HeldForRasters = true;
                return false;
            }
        }
        else _holdingSince = 0;
        int signature = _renderer.Signature(drawList);
        // A window system that lost the window's contents gets them back when it says so; where its events cannot be
        // watched, once a second anyway. A redraw on a timer costs a still overlay a few per cent of a core on software GL.
        bool stale = _exposure != null
            ? _exposure.TakeExposed()
            : System.Diagnostics.Stopwatch.GetElapsedTime(_presentedAt, now).TotalMilliseconds > RedrawStillAfter;
        if (!(drawAnyway || changed || input || stale) && signature == _shownSignature)
        {
            WasStill = true;
            return false;
        }
        _shownSignature = signature;
        _presentedAt = now;
        return true;
    }
}
