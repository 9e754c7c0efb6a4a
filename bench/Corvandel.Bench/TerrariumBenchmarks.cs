/*
 * Times one physics step of a walled tank in which a magnet keeps leading a key body along a
 * looping path. Setup builds the walls, five trigger circles, the key and the magnet, then runs
 * the benchmark method itself to warm up. Each step reads the key's position, places the magnet
 * ahead of it, applies the pull and steps the world, so every call continues from the state the
 * last one left.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Corvandel.Engine.Core;
using Corvandel.Engine.Hosting;
using Corvandel.Engine.Physics;
using Corvandel.Engine.Scenes;
using Corvandel.Engine.Serialization;
using Corvandel.Runtime.Gameplay;

namespace Corvandel.Bench;

/// <summary>The terrarium's pull step: the magnet's force on the key, then the world step with its walls and spider triggers.</summary>
[MemoryDiagnoser]
public class TerrariumBenchmarks
{
    private HeadlessHost _host = null!;
    private PhysicsWorld _world = null!;
    private TerrariumMagnet _magnet = null!;
    private RigidBody2D _key = null!;
    private int _tick;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost();
        var scene = new Scene("terrarium", _host.Services, _host.Clock);
        scene.Start();
        Wall(scene, new Vector2(-7.25f, 0.2f), new Vector2(0.5f, 7.4f));
        Wall(scene, new Vector2(7.25f, 0.2f), new Vector2(0.5f, 7.4f));
        Wall(scene, new Vector2(0f, -3.25f), new Vector2(15f, 0.5f));
        Wall(scene, new Vector2(0f, 3.65f), new Vector2(15f, 0.5f));
        Wall(scene, new Vector2(-2.6f, 1.0f), new Vector2(4.4f, 0.4f));
        Wall(scene, new Vector2(3.0f, -1.6f), new Vector2(1.2f, 1.2f));
        foreach (var at in new[] { new Vector2(-3.4f, -1.1f), new Vector2(0.2f, -1.9f), new Vector2(1.6f, 1.4f), new Vector2(4.4f, 0.6f), new Vector2(-5.4f, 2.4f) })
        {
            var spider = scene.CreateObject("Spider");
            spider.Layer = 9;
            spider.Transform.Position = new Vector3(at, 0f);
            spider.AddComponent(new CircleCollider2D { Radius = 0.45f, IsTrigger = true });
        }

        var key = scene.CreateObject("Key");
        key.Transform.Position = new Vector3(-5.8f, -2.0f, 0f);
        key.AddComponent(new CircleCollider2D { Radius = 0.3f });
        var body = (RigidBody2D)key.AddComponent(new RigidBody2D { FreezeRotation = true });
        body.Drag = 6f;
        var magnet = scene.CreateObject("Magnet");
        magnet.Transform.Position = key.Transform.Position;
        _key = body;
        // The magnet's fields are filled in before it is attached, so they are already set for
        // anything that attaching it runs.
        _magnet = (TerrariumMagnet)magnet.AddComponent(Author.Set(new TerrariumMagnet(), ("m_KeyRigidbody", body), ("m_Reach", 1.5f), ("m_Stiffness", 15f), ("m_MaxSpeed", 8f)));
        _world = PhysicsWorld.Of(scene);
        // This must come last, since PullStep uses the key, magnet and world fields. It leaves
        // _tick at 500, so measuring starts at angle 5.
        for (int i = 0; i < 500; i++) PullStep();
    }

    private static void Wall(Scene scene, Vector2 at, Vector2 size)
    {
        var obj = scene.CreateObject("Wall");
        obj.Transform.Position = new Vector3(at, 0f);
        obj.AddComponent(new BoxCollider2D { Size = size });
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    /// <summary>The magnet sweeps the tank ahead of the key, into walls and through spiders (about one spider in two hundred steps).</summary>
    [Benchmark]
    public void PullStep()
    {
        _tick++;
        float a = _tick * 0.01f;
        var key = _key.Position;
        // The target swings 6.5 either side in x about every 628 steps and 3.2 in y about every
        // 273. Its lowest point, -3.2, is below the floor's top face at -3.0, which drives the key
        // against the wall.
        var ahead = new Vector2(MathF.Cos(a) * 6.5f, MathF.Sin(2.3f * a) * 3.2f) - key;
        // The lead is cut to 1.2 with its direction kept, inside the 1.5 given as m_Reach: an
        // offset of length 3 is scaled by 0.4. A zero offset skips the division.
        if (ahead.Length() > 1.2f) ahead *= 1.2f / ahead.Length();
        var p = key + ahead;
        _magnet.Transform.Position = new Vector3(p, 0f);
        _magnet.OnPhysicsStep(FrameClock.DefaultFixedDeltaTime);
        _world.Step(FrameClock.DefaultFixedDeltaTime);
    }
}
