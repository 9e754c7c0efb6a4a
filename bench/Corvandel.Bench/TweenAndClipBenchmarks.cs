/*
 * Times a frame with 1000 running tweens and a frame with 1000 looping clips. Each load lives in a
 * host of its own, so stepping one does not advance the other. Setup starts everything and runs
 * three frames first; the benchmarks then only step their host by a sixtieth of a second.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Corvandel.Engine.Animation;
using Corvandel.Engine.Hosting;
using Corvandel.Engine.Tweens;

namespace Corvandel.Bench;

/// <summary>What a frame costs with many tweens and clips running at once (far more than the game ever runs).</summary>
[MemoryDiagnoser]
public class TweenAndClipBenchmarks
{
    /// <summary>
    /// The last keys match the first, 360 degrees being the same pose as 0, so the loop has no
    /// jump. The name is what Setup passes to Play.
    /// </summary>
    private const string Spin = """
        name: spin
        length: 1
        loop: true
        tracks:
          - property: rotation
            keys:
              - { time: 0, value: 0 }
              - { time: 1, value: 360 }
          - property: scale
            keys:
              - { time: 0, value: [1, 1] }
              - { time: 0.5, value: [1.2, 1.2] }
              - { time: 1, value: [1, 1] }
        """;

    private HeadlessHost _tweens = null!;
    private HeadlessHost _clips = null!;

    [GlobalSetup]
    public void Setup()
    {
        _tweens = new HeadlessHost();
        _tweens.NewScene("tweens", scene =>
        {
            for (int i = 0; i < 1000; i++)
            {
                // The remainder spreads the tweens over ease values 0 to 30, so the result is a
                // mix of curves rather than the cost of one.
                var t = scene.CreateObject("T" + i).Transform;
                // Long enough never to finish while measured.
                t.TweenLocalMove(new Vector3(i, 1, 0), 1e6f).SetEase((Ease)(i % 31));
            }
        });
        _tweens.StepFrames(3);

        var clip = AnimationClipReader.Parse(Spin, "bench/spin.yaml");
        _clips = new HeadlessHost();
        var players = new List<AnimationPlayer>();
        _clips.NewScene("clips", scene =>
        {
            for (int i = 0; i < 1000; i++)
            {
                var p = scene.CreateObject("P" + i).AddComponent<AnimationPlayer>();
                // The players share one parsed clip.
                p.Clips.Add(clip);
                players.Add(p);
            }
        });
        // Playing starts only after the scene has been made and the players collected.
        foreach (var p in players) p.Play("spin");
        _clips.StepFrames(3);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _tweens.Dispose();
        _clips.Dispose();
    }

    [Benchmark]
    public void FrameWith1000Tweens() => _tweens.Step(1f / 60f);

    [Benchmark]
    public void FrameWith1000PlayingClips() => _clips.Step(1f / 60f);
}
