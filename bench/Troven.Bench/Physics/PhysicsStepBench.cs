using System.Numerics;
using BenchmarkDotNet.Attributes;
using Troven.Engine;
using Troven.Engine.Physics;

namespace Troven.Bench.Physics;

/// <summary>
/// One fixed step of a level-sized world: 200 static boxes (road tiles and side rails), 40 dynamic bricks in
/// four walls, 10 pick-up triggers and a kinematic runner that loops along the road through all of them.
/// </summary>
[MemoryDiagnoser]
public class PhysicsStepBench
{
    private const float DT = 1f / 60f;
    private const float ROAD_LENGTH = 200f;
    private const float RUN_SPEED = 10f;

    private Runtime _runtime = null!;
    private PhysicsWorld _world = null!;
    private Transform _runner = null!;
    private readonly List<Rigidbody> _bricks = new();
    private float _z;
    private int _steps;

    [Params(false, true)]
    public bool BricksAwake { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        PhysicsWorld.WarmUp();
        _runtime = new Runtime();
        _world = new PhysicsWorld();
        _runtime.Install(_world);
        for (int i = 0; i < 100; i++)
        {
            Static($"Tile{i}", new Vector3(0f, -0.5f, i * 2f + 1f), new Vector3(6f, 1f, 2f), false);
            Static($"Rail{i}", new Vector3(i % 2 == 0 ? -3.5f : 3.5f, 0.5f, i * 2f + 1f), new Vector3(0.5f, 1f, 2f), false);
        }
        for (int i = 0; i < 10; i++)
        {
            Static($"Pickup{i}", new Vector3(0f, 1f, 10f + i * 20f), new Vector3(1f), true);
        }
        for (int wall = 0; wall < 4; wall++)
        {
            for (int b = 0; b < 10; b++)
            {
                var brick = new SceneObject($"Brick{wall}_{b}", _runtime);
                brick.Transform.Position = new Vector3(-2f + b % 5, 0.25f + b / 5 * 0.5f, 40f + wall * 40f);
                _bricks.Add(brick.AddBehaviour<Rigidbody>());
                brick.AddBehaviour<BoxCollider>().Size = new Vector3(0.98f, 0.5f, 0.5f);
            }
        }
        var runner = new SceneObject("Runner", _runtime);
        runner.AddBehaviour<Rigidbody>().IsKinematic = true;
        CapsuleCollider body = runner.AddBehaviour<CapsuleCollider>();
        body.Height = 1.8f;
        body.Radius = 0.4f;
        body.Center = new Vector3(0f, 0.9f, 0f);
        _runner = runner.Transform;
        // Let the bricks settle and every pair be seen once.
        for (int i = 0; i < 2 * (int)(ROAD_LENGTH / RUN_SPEED / DT); i++)
        {
            Step();
        }
    }

    [Benchmark]
    public void Step()
    {
        _z += RUN_SPEED * DT;
        if (_z > ROAD_LENGTH)
        {
            _z = 0f;
        }
        _runner.Position = new Vector3(0f, 0f, _z);
        // Bricks fall asleep a second after they settle; nudging them twice a second keeps them simulated.
        if (BricksAwake && ++_steps % 30 == 0)
        {
            foreach (Rigidbody b in _bricks)
            {
                b.WakeUp();
            }
        }
        _world.Step(DT);
    }

    private void Static(string name, Vector3 position, Vector3 size, bool trigger)
    {
        var o = new SceneObject(name, _runtime);
        o.Transform.Position = position;
        BoxCollider box = o.AddBehaviour<BoxCollider>();
        box.Size = size;
        box.IsTrigger = trigger;
    }
}
