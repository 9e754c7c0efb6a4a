using System.Numerics;
using BenchmarkDotNet.Attributes;
using Corvandel.Engine.Core;
using Corvandel.Engine.Hosting;
using Corvandel.Engine.Physics;
using Corvandel.Engine.Scenes;

namespace Corvandel.Bench;

/// <summary>What the pointer costs per press (a point ray cast) and what a puzzle room costs per physics step.</summary>
[MemoryDiagnoser]
public class PhysicsBenchmarks
{
    private HeadlessHost _host = null!;
    private PhysicsWorld _queries = null!;
    private PhysicsWorld _room = null!;
    private RigidBody2D[] _chips = null!;
    private readonly List<Collider2D> _results = new(16);
    private int _tick;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost();
        // 200 colliders on a 20 × 10 grid, for the ray casts.
        var scene = _host.NewScene("queries", s =>
        {
            for (int i = 0; i < 200; i++)
            {
                var obj = s.CreateObject("Collider" + i);
                obj.Transform.Position = new Vector3(-9.5f + i % 20, -4.5f + i / 20, 0f);
                obj.AddComponent<BoxCollider2D>().Size = new Vector2(0.8f, 0.8f);
            }
        });
        _queries = PhysicsWorld.Of(scene);
        _queries.Raycast(Vector2.Zero, Vector2.Zero, out _);

        // A walled board with 40 chips, every one pushed each step, in a scene of its own (not stepped by the host).
        var room = new Scene("room", _host.Services, _host.Clock);
        room.Start();
        Wall(room, new Vector2(0f, 5f), new Vector2(18f, 0.2f));
        Wall(room, new Vector2(0f, -5f), new Vector2(18f, 0.2f));
        Wall(room, new Vector2(-9f, 0f), new Vector2(0.2f, 10f));
        Wall(room, new Vector2(9f, 0f), new Vector2(0.2f, 10f));
        _chips = new RigidBody2D[40];
        for (int i = 0; i < _chips.Length; i++)
        {
            var obj = room.CreateObject("Chip" + i);
            obj.Transform.Position = new Vector3(-7.5f + (i % 10) * 1.6f, -3f + (i / 10) * 1.8f, 0f);
            obj.AddComponent<BoxCollider2D>().Size = new Vector2(0.7f, 0.7f);
            var rb = obj.AddComponent<RigidBody2D>();
            rb.FreezeRotation = true;
            _chips[i] = rb;
        }
        _room = PhysicsWorld.Of(room);
        for (int i = 0; i < 200; i++) PhysicsRoomStep();
    }

    private static void Wall(Scene scene, Vector2 at, Vector2 size)
    {
        var obj = scene.CreateObject("Wall");
        obj.Transform.Position = new Vector3(at, 0f);
        obj.AddComponent<BoxCollider2D>().Size = size;
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public bool PointRaycastAmong200Colliders() => _queries.Raycast(new Vector2(0.5f, 0.5f), Vector2.Zero, out _);

    [Benchmark]
    public int OverlapCircleAmong200Colliders() => _queries.OverlapCircle(new Vector2(0.5f, 0.5f), 1.5f, ContactFilter2D.NoFilter, _results);

    [Benchmark]
    public void PhysicsRoomStep()
    {
        // Chips pushed back and forth against each other and the walls, as fast as a pointer drag allows.
        _tick++;
        float dx = (_tick / 25) % 2 == 0 ? 0.25f : -0.25f;
        for (int i = 0; i < _chips.Length; i++)
        {
            var rb = _chips[i];
            rb.MovePosition(rb.Position + new Vector2(dx, (i % 2 == 0 ? 0.05f : -0.05f)));
        }
        _room.Step(FrameClock.DefaultFixedDeltaTime);
    }
}
