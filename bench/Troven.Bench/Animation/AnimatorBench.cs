using BenchmarkDotNet.Attributes;
using Modules.Zorvek.Misc;
using Troven.Engine;
using Troven.Engine.Animation;
using Troven.Engine.Hosting;
using Troven.Game.Authoring.Characters;

namespace Troven.Bench.Animation;

/// <summary>
/// One animation frame of a busy level: 16 runners spread over run, ladder, crossbar and the blends, and
/// 4 enemies walking, all evaluated by the runtime's animator system. A second case keeps the state
/// machines busy: every frame one runner changes road and one is asked to attack, so transitions,
/// cross-fades and trigger consumption are in the measured path.
/// </summary>
[MemoryDiagnoser]
public class AnimatorBench
{
    private Runtime _runtime = null!;
    private AnimatorSystem _system = null!;
    private readonly List<PlayerAnimManager> _runners = new();
    private int _frame;

    [GlobalSetup]
    public void Setup()
    {
        _runtime = new Runtime();
        _runtime.Install(EngineModules.Core());
        for (int i = 0; i < 16; i++)
        {
            PlayerAnimManager m = CharacterBuilder.BuildRunner(_runtime, null, $"Runner{i}").GetBehaviour<PlayerAnimManager>()!;
            Road(m, i);
            m.SetMovementType(i % 3 * 0.5f);
            m.SetBodyStrTypeValue(i % 2);
            m.AttackDelay = 0f;
            _runners.Add(m);
        }
        for (int i = 0; i < 4; i++)
        {
            CharacterBuilder.BuildEnemy(_runtime, null, $"Enemy{i}").GetBehaviour<EnemyAnimManager>()!.PlayWalkAnim();
        }
        _system = _runtime.Services.Require<AnimatorSystem>();
        // The system reads the frame time of the clock; a fixed 60 Hz frame without ticking the rest of the runtime.
        _runtime.Time.DeltaTime = 1f / 60f;
        _runtime.Time.UnscaledDeltaTime = 1f / 60f;
        // Past first-use growth of every list before measuring.
        for (int i = 0; i < 240; i++)
        {
            Busy();
        }
    }

    [Benchmark(Baseline = true)]
    public void TwentyCharactersFrame() => _system.Run();

    [Benchmark]
    public void TwentyCharactersFrameWithTransitions() => Busy();

    private void Busy()
    {
        _frame++;
        PlayerAnimManager m = _runners[_frame % _runners.Count];
        Road(m, _frame / _runners.Count);
        switch (_frame % 4)
        {
            case 0: m.PlayFootAttack(); break;
            case 1: m.PlayPunchLeftAttack(); break;
            case 2: m.PlayPunchRightAttack(); break;
            default: m.PlayRamAttack(); break;
        }
        _system.Run();
    }

    private static void Road(PlayerAnimManager m, int i)
    {
        switch (i % 3)
        {
            case 0: m.PlayNormalRoadMoveAnim(); break;
            case 1: m.PlayLadderMoveAnim(); break;
            default: m.PlayCrossbarMoveAnim(); break;
        }
    }
}
