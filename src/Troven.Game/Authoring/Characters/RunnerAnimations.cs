using Modules.Zorvek.Misc;
using Troven.Engine.Animation;
using static Troven.Game.Authoring.Characters.BoneNames;
using static Troven.Game.Authoring.Characters.ClipKeys;

namespace Troven.Game.Authoring.Characters;

/// <summary>
/// The runner's animator controller, written in code. Base layer: idle, a run blended by limb balance
/// and strength, a ladder climb with alternating legs, a crossbar hang swinging hand over hand, the kick
/// and ram one-shots and the podium pose. Arm layer (index 1, masked to the arms and upper spine):
/// the same locomotion for the arms plus the left and right punches; its weight is set to 0 on
/// crossbars, where the base layer's hanging arms show.
/// Angles: limbs hang along -y at rest; a negative x angle swings a limb forward, positive bends a knee.
/// The keys are written as if the left side were at negative x and mirrored onto the rig (see
/// <see cref="ClipKeys.ToRig"/>).
/// </summary>
public static class RunnerAnimations
{
    public const string IDLE = "Idle";
    public const string RUN = "Run";
    public const string LADDER = "Ladder";
    public const string CROSSBAR = "Crossbar";
    public const string KICK = "Kick";
    public const string RAM = "Ram";
    public const string WIN = "Win";
    public const string PUNCH_LEFT = "PunchLeft";
    public const string PUNCH_RIGHT = "PunchRight";

    /// <summary>Clip events a receiver on the model may listen to.</summary>
    public const string KICK_HIT_EVENT = "kick_hit";
    public const string PUNCH_HIT_EVENT = "punch_hit";
    public const string FOOTSTEP_EVENT = "footstep";

    private static readonly Lazy<AnimatorController> _shared = new(Create);

    /// <summary>One controller shared by every runner.</summary>
    public static AnimatorController Shared => _shared.Value;

    /// <summary>Builds a fresh controller.</summary>
    public static AnimatorController Create()
    {
        var c = new AnimatorController("Runner")
            // A change of limb balance or strength eases in instead of popping (a quarter second per half step).
            .AddFloat(PlayerAnimManager.MOVEMENT_TYPE_ANIM_PARAM, 0f, smoothing: 0.5f)
            .AddFloat(PlayerAnimManager.BODY_STR_ANIM_PARAM, 1f, smoothing: 0.3f)
            .AddBool(PlayerAnimManager.NORMAL_ROAD_MOVE_ANIM_PARAM)
            .AddBool(PlayerAnimManager.LADDER_MOVE_ANIM_PARAM)
            .AddBool(PlayerAnimManager.CROSSBAR_MOVE_ANIM_PARAM)
            .AddTrigger(PlayerAnimManager.FOOT_ATTACK_PARAM)
            .AddTrigger(PlayerAnimManager.RAM_ATTACK_PARAM)
            .AddTrigger(PlayerAnimManager.PUNCH_ATTACK_LEFT_PARAM)
            .AddTrigger(PlayerAnimManager.PUNCH_ATTACK_RIGHT_PARAM)
            .AddBool(PlayerAnimManager.STRETCH_LEFT_ARM_PARAM)
            .AddBool(PlayerAnimManager.STRETCH_RIGHT_ARM_PARAM)
            .AddBool(PlayerAnimManager.WIN_PODIUM_ANIM_PARAM);

        var clips = new List<IAnimationClip>();
        KeyframeClip Keep(KeyframeClip authored)
        {
            KeyframeClip clip = ClipKeys.ToRig(authored);
            clips.Add(clip);
            return clip;
        }

        KeyframeClip idle = Keep(Idle());
        // movement_type_param: 0 both limbs, 0.5 the right limb carries, 1 the left limb carries.
        BlendTree RunByLimbs(float weakness, float length) => new BlendTree(PlayerAnimManager.MOVEMENT_TYPE_ANIM_PARAM)
            .Add(0f, Keep(Run($"Run{weakness}Both", length, 1f, 1f, weakness, 0f)))
            .Add(0.5f, Keep(Run($"Run{weakness}Right", length * 1.1f, 0.35f, 1.2f, weakness, -7f)))
            .Add(1f, Keep(Run($"Run{weakness}Left", length * 1.1f, 1.2f, 0.35f, weakness, 7f)));
        Motion run = new BlendTree(PlayerAnimManager.BODY_STR_ANIM_PARAM)
            .Add(0f, RunByLimbs(1f, 0.82f))
            .Add(1f, RunByLimbs(0f, 0.62f));
        Motion ladder = new BlendTree(PlayerAnimManager.MOVEMENT_TYPE_ANIM_PARAM)
            .Add(0f, Keep(Climb("ClimbBoth", 1f, 1f)))
            .Add(0.5f, Keep(Climb("ClimbRight", 0.3f, 1.15f)))
            .Add(1f, Keep(Climb("ClimbLeft", 1.15f, 0.3f)));
        Motion crossbar = new BlendTree(PlayerAnimManager.MOVEMENT_TYPE_ANIM_PARAM)
            .Add(0f, Keep(Hang("HangBoth", 1f, 1f)))
            .Add(0.5f, Keep(Hang("HangRight", 0f, 1f)))
            .Add(1f, Keep(Hang("HangLeft", 1f, 0f)));
        KeyframeClip kick = Keep(Kick());
        KeyframeClip ram = Keep(Ram());
        KeyframeClip win = Keep(Win());
        KeyframeClip punchLeft = Keep(Punch("PunchLeft", left: true));
        KeyframeClip punchRight = Keep(Punch("PunchRight", left: false));

        AnimatorLayer body = c.BaseLayer;
        AnimatorState bIdle = body.AddState(IDLE, idle);
        AnimatorState bRun = body.AddState(RUN, run);
        AnimatorState bLadder = body.AddState(LADDER, ladder);
        AnimatorState bCrossbar = body.AddState(CROSSBAR, crossbar);
        AnimatorState bKick = body.AddState(KICK, kick);
        AnimatorState bRam = body.AddState(RAM, ram);
        AnimatorState bWin = body.AddState(WIN, win);
        Wire([bIdle, bRun, bLadder, bCrossbar], bRun, bLadder, bCrossbar, bWin,
            [(bKick, PlayerAnimManager.FOOT_ATTACK_PARAM), (bRam, PlayerAnimManager.RAM_ATTACK_PARAM)]);

        AnimatorLayer arms = c.AddLayer("Arms", 1f).WithMask(ArmLayerMask);
        AnimatorState aIdle = arms.AddState(IDLE, idle);
        AnimatorState aRun = arms.AddState(RUN, run);
        AnimatorState aLadder = arms.AddState(LADDER, ladder);
        AnimatorState aCrossbar = arms.AddState(CROSSBAR, crossbar);
        AnimatorState aKick = arms.AddState(KICK, kick);
        AnimatorState aRam = arms.AddState(RAM, ram);
        AnimatorState aPunchLeft = arms.AddState(PUNCH_LEFT, punchLeft);
        AnimatorState aPunchRight = arms.AddState(PUNCH_RIGHT, punchRight);
        AnimatorState aWin = arms.AddState(WIN, win);
        Wire([aIdle, aRun, aLadder, aCrossbar], aRun, aLadder, aCrossbar, aWin,
        [
            (aKick, PlayerAnimManager.FOOT_ATTACK_PARAM), (aRam, PlayerAnimManager.RAM_ATTACK_PARAM),
            (aPunchLeft, PlayerAnimManager.PUNCH_ATTACK_LEFT_PARAM), (aPunchRight, PlayerAnimManager.PUNCH_ATTACK_RIGHT_PARAM),
        ]);

        Warm(c, clips);
        return c;
    }

    // Locomotion states follow the three road bools; one-shots start on their trigger from any of them
    // and go back to whichever locomotion the bools ask for once they have played.
    private static void Wire(AnimatorState[] locomotion, AnimatorState run, AnimatorState ladder, AnimatorState crossbar,
        AnimatorState win, (AnimatorState State, string Trigger)[] oneShots)
    {
        foreach (AnimatorState s in locomotion)
        {
            s.AddTransition(win, 0.3f).When(PlayerAnimManager.WIN_PODIUM_ANIM_PARAM, true);
            foreach ((AnimatorState shot, string trigger) in oneShots)
            {
                s.AddTransition(shot, 0.08f).WhenTriggered(trigger);
            }
            if (s != run)
            {
                s.AddTransition(run, 0.2f).When(PlayerAnimManager.NORMAL_ROAD_MOVE_ANIM_PARAM, true);
            }
            if (s != ladder)
            {
                s.AddTransition(ladder, 0.2f).When(PlayerAnimManager.LADDER_MOVE_ANIM_PARAM, true);
            }
            if (s != crossbar)
            {
                s.AddTransition(crossbar, 0.2f).When(PlayerAnimManager.CROSSBAR_MOVE_ANIM_PARAM, true);
            }
        }
        foreach ((AnimatorState shot, string _) in oneShots)
        {
            shot.AddTransition(win, 0.25f).AfterExitTime(0.8f).When(PlayerAnimManager.WIN_PODIUM_ANIM_PARAM, true);
            shot.AddTransition(run, 0.2f).AfterExitTime(0.8f).When(PlayerAnimManager.NORMAL_ROAD_MOVE_ANIM_PARAM, true);
            shot.AddTransition(ladder, 0.2f).AfterExitTime(0.8f).When(PlayerAnimManager.LADDER_MOVE_ANIM_PARAM, true);
            shot.AddTransition(crossbar, 0.2f).AfterExitTime(0.8f).When(PlayerAnimManager.CROSSBAR_MOVE_ANIM_PARAM, true);
            shot.AddTransition(locomotion[0], 0.25f).AfterExitTime(1f);
        }
    }

    private static KeyframeClip Idle() => new KeyframeClip("Idle", 2.2f, true)
        .Move(HIPS, (0f, 0f, 0.95f, 0f), (0.5f, 0f, 0.94f, 0f))
        .Rotate(SPINE1, (0f, 2f, 0f, 0f), (0.5f, -1f, 0f, 0f))
        .Rotate(NECK, (0f, -2f, 0f, 0f), (0.5f, 1f, 0f, 0f))
        .Rotate(ARM_LEFT, (0f, 0f, 0f, -6f), (0.5f, 3f, 0f, -8f))
        .Rotate(ARM_RIGHT, (0f, 0f, 0f, 6f), (0.5f, 3f, 0f, 8f))
        .Rotate(FOREARM_LEFT, Hold(-12f))
        .Rotate(FOREARM_RIGHT, Hold(-12f))
        .Rotate(LEG_LEFT, Hold(0f, 0f, -3f))
        .Rotate(LEG_RIGHT, Hold(0f, 0f, 3f))
        .Rotate(SHIN_LEFT, Hold(3f))
        .Rotate(SHIN_RIGHT, Hold(3f))
        .Rotate(FOOT_LEFT, Hold(-3f))
        .Rotate(FOOT_RIGHT, Hold(-3f));

    // A jog: each leg lands forward, passes under the hips, pushes off behind and swings through with the
    // knee lifted; arms swing against the legs. A weak run slumps, shortens the stride and lets the arms
    // hang; a one-legged run hops on the strong leg and drags the weak one, leaning over the strong side.
    private static KeyframeClip Run(string name, float length, float strideLeft, float strideRight, float weakness, float lean)
    {
        float stride = 1f - 0.45f * weakness;
        float lift = 1f - 0.5f * weakness;
        float swing = 1f - 0.6f * weakness;
        var c = new KeyframeClip(name, length, true);
        Leg(c, LEG_LEFT, SHIN_LEFT, FOOT_LEFT, 0f, strideLeft * stride, lift * MathF.Min(1f, strideLeft));
        Leg(c, LEG_RIGHT, SHIN_RIGHT, FOOT_RIGHT, 0.5f, strideRight * stride, lift * MathF.Min(1f, strideRight));
        RunArm(c, ARM_LEFT, FOREARM_LEFT, 0.5f, -1f, swing, weakness);
        RunArm(c, ARM_RIGHT, FOREARM_RIGHT, 0f, 1f, swing, weakness);

        float bob = 0.03f * (strideLeft + strideRight) * 0.5f * stride;
        float hipY = 0.95f - 0.05f * weakness;
        float heavyLeft = strideLeft > strideRight ? 1.6f : strideLeft < strideRight ? 0.5f : 1f;
        c.Move(HIPS, (0f, 0f, hipY - bob * heavyLeft, 0f), (0.25f, 0f, hipY + bob, 0f),
            (0.5f, 0f, hipY - bob / heavyLeft, 0f), (0.75f, 0f, hipY + bob, 0f));
        c.Rotate(HIPS, (0f, 0f, 7f, lean * 0.3f), (0.5f, 0f, -7f, lean * 0.3f));
        c.Rotate(SPINE, Hold(8f + 22f * weakness, 0f, lean));
        c.Rotate(SPINE1, (0f, 3f, -9f, 0f), (0.5f, 3f, 9f, 0f));
        c.Rotate(SPINE2, (0f, 2f, -4f, 0f), (0.5f, 2f, 4f, 0f));
        c.Rotate(NECK, Hold(-6f + 18f * weakness, 0f, -lean * 0.6f));
        c.Event(0f, FOOTSTEP_EVENT).Event(0.5f, FOOTSTEP_EVENT);
        return c;
    }

    private static void Leg(KeyframeClip c, string leg, string shin, string foot, float phase, float stride, float lift)
    {
        c.Rotate(leg, Cycle(phase, (0f, -36f * stride, 0f, 0f), (0.25f, -6f * stride, 0f, 0f),
            (0.5f, 30f * stride, 0f, 0f), (0.75f, -26f * stride, 0f, 0f)));
        c.Rotate(shin, Cycle(phase, (0f, 12f, 0f, 0f), (0.25f, 24f, 0f, 0f),
            (0.5f, 8f + 34f * stride, 0f, 0f), (0.75f, 20f + 80f * lift * MathF.Min(stride, 1.1f), 0f, 0f)));
        c.Rotate(foot, Cycle(phase, (0f, -12f, 0f, 0f), (0.25f, 0f, 0f, 0f), (0.5f, 28f * stride, 0f, 0f), (0.75f, 12f, 0f, 0f)));
    }

    private static void RunArm(KeyframeClip c, string arm, string forearm, float phase, float side, float swing, float weakness)
    {
        // Phase 0: the arm is back while the leg of its side lands forward.
        c.Rotate(arm, Cycle(phase, (0f, 32f * swing, 0f, 8f * side), (0.5f, -42f * swing, 0f, 6f * side)));
        float bend = -80f + 50f * weakness;
        c.Rotate(forearm, Cycle(phase, (0f, bend + 12f, 0f, 0f), (0.5f, bend - 14f, 0f, 0f)));
    }

    // Climbing: the knee comes up to the next rung while the other leg straightens and pushes, arms reach
    // for rungs against the legs. A one-legged climb steps with the strong leg and trails the weak one.
    private static KeyframeClip Climb(string name, float stepLeft, float stepRight)
    {
        var c = new KeyframeClip(name, 0.9f, true);
        ClimbLeg(c, LEG_LEFT, SHIN_LEFT, FOOT_LEFT, 0f, stepLeft);
        ClimbLeg(c, LEG_RIGHT, SHIN_RIGHT, FOOT_RIGHT, 0.5f, stepRight);
        ClimbArm(c, ARM_LEFT, FOREARM_LEFT, 0.5f, -1f);
        ClimbArm(c, ARM_RIGHT, FOREARM_RIGHT, 0f, 1f);
        c.Move(HIPS, (0f, 0f, 0.92f, 0f), (0.25f, 0f, 0.97f, 0f), (0.5f, 0f, 0.92f, 0f), (0.75f, 0f, 0.97f, 0f));
        c.Rotate(HIPS, (0f, 0f, 0f, 4f * (stepRight - stepLeft)), (0.5f, 0f, 0f, -4f * (stepRight - stepLeft)));
        c.Rotate(SPINE, Hold(10f));
        c.Rotate(SPINE1, (0f, 4f, 0f, -4f), (0.5f, 4f, 0f, 4f));
        c.Rotate(SPINE2, Hold(2f));
        c.Rotate(NECK, Hold(-18f));
        c.Event(0f, FOOTSTEP_EVENT).Event(0.5f, FOOTSTEP_EVENT);
        return c;
    }

    private static void ClimbLeg(KeyframeClip c, string leg, string shin, string foot, float phase, float step)
    {
        c.Rotate(leg, Cycle(phase, (0f, -80f * step, 0f, 0f), (0.5f, -12f * step, 0f, 0f)));
        c.Rotate(shin, Cycle(phase, (0f, 20f + 85f * step, 0f, 0f), (0.5f, 12f, 0f, 0f)));
        c.Rotate(foot, Cycle(phase, (0f, -15f, 0f, 0f), (0.5f, 15f, 0f, 0f)));
    }

    private static void ClimbArm(KeyframeClip c, string arm, string forearm, float phase, float side)
    {
        c.Rotate(arm, Cycle(phase, (0f, -168f, 0f, -6f * side), (0.5f, -112f, 0f, 4f * side)));
        c.Rotate(forearm, Cycle(phase, (0f, -18f, 0f, 0f), (0.5f, -75f, 0f, 0f)));
    }

    // Hanging: hand over hand, each arm reaches forward for the bar and pulls back past the head while
    // the body sways towards the arm that holds and the legs dangle. An arm with a zero share hangs limp
    // and the other swings the body alone.
    private static KeyframeClip Hang(string name, float leftShare, float rightShare)
    {
        var c = new KeyframeClip(name, 1.1f, true);
        HangArm(c, ARM_LEFT, FOREARM_LEFT, HAND_LEFT, 0f, -1f, leftShare, rightShare);
        HangArm(c, ARM_RIGHT, FOREARM_RIGHT, HAND_RIGHT, 0.5f, 1f, rightShare, leftShare);
        float sway = leftShare > 0f && rightShare > 0f ? 7f : 11f;
        float bias = (rightShare - leftShare) * 8f;
        c.Rotate(SPINE, (0f, 0f, 6f, sway + bias), (0.5f, 0f, -6f, -sway + bias));
        c.Rotate(SPINE1, (0f, -4f, 0f, 0f), (0.5f, -4f, 0f, 0f));
        c.Rotate(SPINE2, (0f, -6f, 4f, 0f), (0.5f, -6f, -4f, 0f));
        c.Rotate(NECK, Hold(-22f));
        c.Move(HIPS, (0f, 0f, 0.93f, 0f), (0.25f, 0f, 0.97f, 0f), (0.5f, 0f, 0.93f, 0f), (0.75f, 0f, 0.97f, 0f));
        c.Rotate(HIPS, (0f, 0f, 0f, -4f), (0.5f, 0f, 0f, 4f));
        c.Rotate(LEG_LEFT, (0f, -18f, 0f, -4f), (0.5f, 4f, 0f, -2f));
        c.Rotate(LEG_RIGHT, (0f, -10f, 0f, 4f), (0.5f, 8f, 0f, 2f));
        c.Rotate(SHIN_LEFT, (0f, 18f, 0f, 0f), (0.5f, 38f, 0f, 0f));
        c.Rotate(SHIN_RIGHT, (0f, 24f, 0f, 0f), (0.5f, 40f, 0f, 0f));
        c.Rotate(FOOT_LEFT, Hold(25f));
        c.Rotate(FOOT_RIGHT, Hold(25f));
        return c;
    }

    private static void HangArm(KeyframeClip c, string arm, string forearm, string hand, float phase, float side, float share,
        float otherShare)
    {
        if (share <= 0f)
        {
            c.Rotate(arm, Cycle(phase, (0f, 8f, 0f, 14f * side), (0.5f, -6f, 0f, 10f * side)));
            c.Rotate(forearm, Hold(-15f));
            return;
        }
        if (otherShare <= 0f)
        {
            // Alone on the bar: straight above the head, swinging the body under it.
            c.Rotate(arm, Cycle(phase, (0f, -160f, 0f, -8f * side), (0.5f, -188f, 0f, -8f * side)));
            c.Rotate(forearm, Cycle(phase, (0f, -10f, 0f, 0f), (0.5f, -4f, 0f, 0f)));
            c.Rotate(hand, Hold(-10f));
            return;
        }
        c.Rotate(arm, Cycle(phase, (0f, -142f, 0f, -10f * side), (0.25f, -170f, 0f, -6f * side),
            (0.5f, -196f, 0f, -8f * side), (0.75f, -170f, 0f, -16f * side)));
        c.Rotate(forearm, Cycle(phase, (0f, -6f, 0f, 0f), (0.5f, -4f, 0f, 0f), (0.75f, -55f, 0f, 0f)));
        c.Rotate(hand, Hold(-10f));
    }

    private static KeyframeClip Kick() => new KeyframeClip("Kick", 0.7f, false)
        .Rotate(LEG_RIGHT, (0f, 0f, 0f, 0f), (0.22f, 28f, 0f, 0f), (0.42f, -100f, 0f, 0f), (0.7f, -35f, 0f, 0f), (1f, -5f, 0f, 0f))
        .Rotate(SHIN_RIGHT, (0f, 10f, 0f, 0f), (0.22f, 75f, 0f, 0f), (0.42f, 0f, 0f, 0f), (0.7f, 40f, 0f, 0f), (1f, 15f, 0f, 0f))
        .Rotate(FOOT_RIGHT, (0f, 0f, 0f, 0f), (0.42f, -25f, 0f, 0f), (1f, 0f, 0f, 0f))
        .Rotate(LEG_LEFT, (0f, -5f, 0f, 0f), (0.42f, 12f, 0f, 0f), (1f, -5f, 0f, 0f))
        .Rotate(SHIN_LEFT, (0f, 15f, 0f, 0f), (0.42f, 25f, 0f, 0f), (1f, 15f, 0f, 0f))
        .Rotate(SPINE, (0f, 8f, 0f, 0f), (0.42f, -18f, 0f, 0f), (1f, 6f, 0f, 0f))
        .Rotate(SPINE1, (0f, 0f, 0f, 0f), (0.42f, -6f, 10f, 0f), (1f, 0f, 0f, 0f))
        .Rotate(ARM_LEFT, (0f, 10f, 0f, -15f), (0.42f, -35f, 0f, -55f), (1f, 10f, 0f, -10f))
        .Rotate(ARM_RIGHT, (0f, 10f, 0f, 15f), (0.42f, 35f, 0f, 45f), (1f, 10f, 0f, 10f))
        .Rotate(FOREARM_LEFT, Hold(-40f))
        .Rotate(FOREARM_RIGHT, Hold(-40f))
        .Move(HIPS, (0f, 0f, 0.94f, 0f), (0.42f, 0f, 0.9f, 0f), (1f, 0f, 0.94f, 0f))
        .Event(0.42f, KICK_HIT_EVENT);

    private static KeyframeClip Ram() => new KeyframeClip("Ram", 0.75f, false)
        .Rotate(SPINE, (0f, 8f, 0f, 0f), (0.4f, 32f, -10f, 0f), (1f, 10f, 0f, 0f))
        .Rotate(SPINE1, (0f, 0f, 0f, 0f), (0.4f, 8f, -28f, 0f), (1f, 0f, 0f, 0f))
        .Rotate(NECK, (0f, 0f, 0f, 0f), (0.4f, 10f, 10f, 0f), (1f, 0f, 0f, 0f))
        .Rotate(ARM_LEFT, (0f, 0f, 0f, -10f), (0.4f, -50f, 0f, -30f), (1f, 0f, 0f, -10f))
        .Rotate(FOREARM_LEFT, (0f, -60f, 0f, 0f), (0.4f, -115f, 0f, 0f), (1f, -60f, 0f, 0f))
        .Rotate(ARM_RIGHT, (0f, 0f, 0f, 10f), (0.4f, 30f, 0f, 20f), (1f, 0f, 0f, 10f))
        .Rotate(FOREARM_RIGHT, (0f, -60f, 0f, 0f), (0.4f, -100f, 0f, 0f), (1f, -60f, 0f, 0f))
        .Rotate(LEG_LEFT, (0f, -10f, 0f, 0f), (0.4f, -50f, 0f, 0f), (1f, -10f, 0f, 0f))
        .Rotate(SHIN_LEFT, (0f, 20f, 0f, 0f), (0.4f, 35f, 0f, 0f), (1f, 20f, 0f, 0f))
        .Rotate(LEG_RIGHT, (0f, 5f, 0f, 0f), (0.4f, 35f, 0f, 0f), (1f, 5f, 0f, 0f))
        .Rotate(SHIN_RIGHT, (0f, 20f, 0f, 0f), (0.4f, 45f, 0f, 0f), (1f, 20f, 0f, 0f))
        .Move(HIPS, (0f, 0f, 0.93f, 0f), (0.4f, 0f, 0.86f, 0f), (1f, 0f, 0.93f, 0f))
        .Event(0.4f, KICK_HIT_EVENT);

    // A straight punch from a guard: wind back, drive the fist forward at shoulder height, recover. The
    // upper spine turns the punching shoulder forward.
    private static KeyframeClip Punch(string name, bool left)
    {
        float side = left ? -1f : 1f;
        string arm = left ? ARM_LEFT : ARM_RIGHT;
        string forearm = left ? FOREARM_LEFT : FOREARM_RIGHT;
        string guardArm = left ? ARM_RIGHT : ARM_LEFT;
        string guardForearm = left ? FOREARM_RIGHT : FOREARM_LEFT;
        return new KeyframeClip(name, 0.55f, false)
            .Rotate(arm, (0f, -40f, 0f, 10f * side), (0.2f, 10f, 0f, 20f * side), (0.45f, -92f, 0f, -4f * side),
                (0.7f, -80f, 0f, 0f), (1f, -40f, 0f, 10f * side))
            .Rotate(forearm, (0f, -110f, 0f, 0f), (0.2f, -130f, 0f, 0f), (0.45f, -4f, 0f, 0f), (0.7f, -30f, 0f, 0f), (1f, -100f, 0f, 0f))
            .Rotate(guardArm, Hold(-55f, 0f, 12f * -side))
            .Rotate(guardForearm, Hold(-120f))
            .Rotate(SPINE2, (0f, 2f, 0f, 0f), (0.2f, 2f, -12f * side, 0f), (0.45f, 4f, 28f * side, 0f), (1f, 2f, 0f, 0f))
            .Event(0.45f, PUNCH_HIT_EVENT);
    }

    // Victory on the podium: feet apart, fists up in a V, bouncing and pumping.
    private static KeyframeClip Win() => new KeyframeClip("Win", 1.3f, true)
        .Rotate(ARM_LEFT, (0f, -10f, 0f, -150f), (0.5f, -20f, 0f, -135f))
        .Rotate(ARM_RIGHT, (0f, -10f, 0f, 150f), (0.5f, -20f, 0f, 135f))
        .Rotate(FOREARM_LEFT, (0f, -15f, 0f, 0f), (0.5f, -60f, 0f, 0f))
        .Rotate(FOREARM_RIGHT, (0f, -15f, 0f, 0f), (0.5f, -60f, 0f, 0f))
        .Rotate(SPINE, (0f, -6f, 0f, 0f), (0.5f, -2f, 0f, 0f))
        .Rotate(SPINE2, Hold(-4f))
        .Rotate(NECK, (0f, -14f, 0f, 0f), (0.5f, -8f, 0f, 0f))
        .Rotate(LEG_LEFT, (0f, -4f, 0f, -10f), (0.5f, -12f, 0f, -10f))
        .Rotate(LEG_RIGHT, (0f, -4f, 0f, 10f), (0.5f, -12f, 0f, 10f))
        .Rotate(SHIN_LEFT, (0f, 5f, 0f, 0f), (0.5f, 22f, 0f, 0f))
        .Rotate(SHIN_RIGHT, (0f, 5f, 0f, 0f), (0.5f, 22f, 0f, 0f))
        .Rotate(FOOT_LEFT, (0f, 0f, 0f, 10f), (0.5f, -10f, 0f, 10f))
        .Rotate(FOOT_RIGHT, (0f, 0f, 0f, -10f), (0.5f, -10f, 0f, -10f))
        .Move(HIPS, (0f, 0f, 0.95f, 0f), (0.5f, 0f, 0.9f, 0f));
}
