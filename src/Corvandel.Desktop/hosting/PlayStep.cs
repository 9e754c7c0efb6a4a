using Corvandel.Desktop.Backends;
using Corvandel.Desktop.Diagnostics;
using Corvandel.Engine.Hosting;
using Corvandel.Engine.Render;

namespace Corvandel.Desktop.Hosting;

/// <summary>One update of play: the tour's or the demo's hand and the player's input (mouse, keys, pad), then the engine's frame and its draw list.</summary>
internal sealed class PlayStep(EngineHost engine, DrawList drawList, PointerBackend pointer, KeyboardBackend keyboard, PadBackend pad, AutoplayPointer? autoplay, Tour? tour)
{
    public enum Outcome { Ran, Waiting, TourDone, Failed }

    private const float MaxFrameTime = 0.1f;

    /// <summary>
    /// The frame time played: the tests' for the demo (its physics goes as in the tests). A frame that waited on a
    /// scene load or a dragged window counts as a short one: tweens and the comic's timer do not jump ahead, and
    /// physics does not try to catch up.
    /// </summary>
    public float DeltaOf(TimeSpan elapsed) => autoplay != null ? HeadlessHost.DefaultFrameTime : MathF.Min((float)elapsed.TotalSeconds, MaxFrameTime);

    public Outcome Run(float delta, bool active)
    {
        if (engine.IsPaused || engine.HasQuit || engine.Scenes.Current == null) return Outcome.Waiting;
        if (tour != null)
        {
            tour.Tick(delta);
            if (tour.IsDone) return Outcome.TourDone;
        }
        bool playing = autoplay is { IsPlaying: true };
        if (playing) autoplay!.Read(delta);
        if (!playing || !autoplay!.DrivesPointer) pointer.Read(active);
        keyboard.Read(active);
        pad.Read(active);
        if (!engine.TryRunFrame(delta)) return Outcome.Failed;
        drawList.Build(engine.Scenes.Current!);
        pointer.ShowCursor();
        return Outcome.Ran;
    }
}
