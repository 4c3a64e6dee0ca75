/*
 * Builds the enemies' animator controller in code. Create declares the parameters, writes three
 * keyframe clips, mirrors them onto the rig with ToRig, puts one in each state of the base layer
 * and wires the transitions, which read the walk bool and punch trigger named in EnemyAnimManager.
 * Key times are fractions of the clip, so 0.5 in the 0.8-long punch is its middle, where the punch
 * hit event sits. Shared hands out one lazily built controller, while Create builds a new one per
 * call.
 */
using Modules.Zorvek.Misc;
using Troven.Engine.Animation;
using static Troven.Game.Authoring.Characters.BoneNames;
using static Troven.Game.Authoring.Characters.ClipKeys;

namespace Troven.Game.Authoring.Characters;

/// <summary>The enemies' controller: a hunched idle, a heavy walk on "walk", a right hook on "punch".</summary>
public static class EnemyAnimations
{
    public const string IDLE = "Idle";
    public const string WALK = "Walk";
    public const string PUNCH = "Punch";

    /// <summary>
    /// Create runs on the first read of Shared, and later reads return that same instance, so a
    /// change made to it reaches every user of Shared.
    /// </summary>
    private static readonly Lazy<AnimatorController> _shared = new(Create);

    /// <summary>One controller shared by every enemy.</summary>
    public static AnimatorController Shared => _shared.Value;

    public static AnimatorController Create()
    {
        var c = new AnimatorController("Enemy")
            .AddBool(EnemyAnimManager.WALK_ANIM_PARAM)
            .AddTrigger(EnemyAnimManager.PUNCH_ANIM_PARAM);
        // The clips are keyed with the left limbs at negative x, so a clip that skips ToRig would
        // splay its limbs the wrong way on the rig.
        KeyframeClip idle = ToRig(Idle());
        KeyframeClip walk = ToRig(Walk());
        KeyframeClip punch = ToRig(Punch());

        AnimatorLayer layer = c.BaseLayer;
        AnimatorState sIdle = layer.AddState(IDLE, idle);
        AnimatorState sWalk = layer.AddState(WALK, walk);
        AnimatorState sPunch = layer.AddState(PUNCH, punch);
        // The punch can start from idle or walk but has no transition to itself, and its 0.08
        // blend is shorter than the 0.2 between idle and walk.
        sIdle.AddTransition(sPunch, 0.08f).WhenTriggered(EnemyAnimManager.PUNCH_ANIM_PARAM);
        sWalk.AddTransition(sPunch, 0.08f).WhenTriggered(EnemyAnimManager.PUNCH_ANIM_PARAM);
        sIdle.AddTransition(sWalk, 0.2f).When(EnemyAnimManager.WALK_ANIM_PARAM, true);
        sWalk.AddTransition(sIdle, 0.2f).When(EnemyAnimManager.WALK_ANIM_PARAM, false);
        // While the walk bool is set, the punch may leave for walk from 0.85, ahead of the
        // unconditional exit to idle at 0.9.
        sPunch.AddTransition(sWalk, 0.2f).AfterExitTime(0.85f).When(EnemyAnimManager.WALK_ANIM_PARAM, true);
        sPunch.AddTransition(sIdle, 0.25f).AfterExitTime(0.9f);
        // Must come before the return, so the clips are bound to the bone table before Shared
        // exposes the controller.
        Warm(c, [idle, walk, punch]);
        return c;
    }

    private static KeyframeClip Idle() => new KeyframeClip("EnemyIdle", 1.8f, true)
        .Move(HIPS, (0f, 0f, 0.93f, 0f), (0.5f, 0f, 0.91f, 0f))
        .Rotate(SPINE, Hold(10f))
        .Rotate(SPINE1, (0f, 4f, 0f, 0f), (0.5f, 8f, 0f, 0f))
        .Rotate(NECK, (0f, -12f, 0f, 0f), (0.5f, -8f, 0f, 0f))
        .Rotate(ARM_LEFT, (0f, -25f, 0f, -28f), (0.5f, -30f, 0f, -34f))
        .Rotate(ARM_RIGHT, (0f, -25f, 0f, 28f), (0.5f, -30f, 0f, 34f))
        .Rotate(FOREARM_LEFT, (0f, -70f, 0f, 0f), (0.5f, -80f, 0f, 0f))
        .Rotate(FOREARM_RIGHT, (0f, -70f, 0f, 0f), (0.5f, -80f, 0f, 0f))
        .Rotate(LEG_LEFT, Hold(-8f, 0f, -10f))
        .Rotate(LEG_RIGHT, Hold(-8f, 0f, 10f))
        .Rotate(SHIN_LEFT, (0f, 14f, 0f, 0f), (0.5f, 20f, 0f, 0f))
        .Rotate(SHIN_RIGHT, (0f, 14f, 0f, 0f), (0.5f, 20f, 0f, 0f))
        .Rotate(FOOT_LEFT, Hold(-6f))
        .Rotate(FOOT_RIGHT, Hold(-6f));

    // A heavy, swaying stomp with the fists held out.
    private static KeyframeClip Walk()
    {
        var c = new KeyframeClip("EnemyWalk", 1.0f, true);
        // Both legs use the same keys, the right one half a cycle later.
        foreach ((string leg, string shin, string foot, float phase) in new[]
                 {
                     (LEG_LEFT, SHIN_LEFT, FOOT_LEFT, 0f), (LEG_RIGHT, SHIN_RIGHT, FOOT_RIGHT, 0.5f),
                 })
        {
            // With phase 0.5 the key at 0.75 wraps to 0.25, so the right leg swings through at -20
            // while the left passes under the hips at -4.
            c.Rotate(leg, Cycle(phase, (0f, -28f, 0f, 0f), (0.25f, -4f, 0f, 0f), (0.5f, 20f, 0f, 0f), (0.75f, -20f, 0f, 0f)));
            c.Rotate(shin, Cycle(phase, (0f, 8f, 0f, 0f), (0.25f, 14f, 0f, 0f), (0.5f, 24f, 0f, 0f), (0.75f, 55f, 0f, 0f)));
            c.Rotate(foot, Cycle(phase, (0f, -10f, 0f, 0f), (0.5f, 15f, 0f, 0f)));
        }
        c.Rotate(ARM_LEFT, Cycle(0.5f, (0f, 15f, 0f, -30f), (0.5f, -40f, 0f, -24f)));
        c.Rotate(ARM_RIGHT, Cycle(0f, (0f, 15f, 0f, 30f), (0.5f, -40f, 0f, 24f)));
        c.Rotate(FOREARM_LEFT, Hold(-70f));
        c.Rotate(FOREARM_RIGHT, Hold(-70f));
        c.Rotate(SPINE, (0f, 12f, 0f, 5f), (0.5f, 12f, 0f, -5f));
        c.Rotate(SPINE1, (0f, 2f, -8f, 0f), (0.5f, 2f, 8f, 0f));
        c.Rotate(NECK, Hold(-14f));
        // The hips are lowest at 0 and 0.5, when the legs are furthest apart, and rise as one leg
        // passes the other.
        c.Move(HIPS, (0f, 0f, 0.9f, 0f), (0.25f, 0f, 0.94f, 0f), (0.5f, 0f, 0.9f, 0f), (0.75f, 0f, 0.94f, 0f));
        return c;
    }

    // A right hook: the right shoulder turns forward and the fist swings round at head height.
    private static KeyframeClip Punch() => new KeyframeClip("EnemyPunch", 0.8f, false)
        .Rotate(SPINE1, (0f, 4f, 0f, 0f), (0.25f, 2f, 25f, 0f), (0.5f, 8f, -32f, 0f), (1f, 4f, 0f, 0f))
        .Rotate(SPINE, Hold(12f))
        .Rotate(ARM_RIGHT, (0f, -25f, 0f, 28f), (0.25f, 10f, 0f, 60f), (0.5f, -85f, 0f, 20f), (0.75f, -70f, 0f, 10f), (1f, -25f, 0f, 28f))
        .Rotate(FOREARM_RIGHT, (0f, -70f, 0f, 0f), (0.25f, -100f, 0f, 0f), (0.5f, -35f, 0f, 0f), (1f, -70f, 0f, 0f))
        .Rotate(ARM_LEFT, Hold(-45f, 0f, -25f))
        .Rotate(FOREARM_LEFT, Hold(-110f))
        .Rotate(LEG_LEFT, Hold(-25f, 0f, -8f))
        .Rotate(LEG_RIGHT, Hold(15f, 0f, 8f))
        .Rotate(SHIN_LEFT, Hold(25f))
        .Rotate(SHIN_RIGHT, Hold(30f))
        .Rotate(NECK, Hold(-12f))
        .Move(HIPS, (0f, 0f, 0.92f, 0f), (0.5f, 0f, 0.87f, 0f), (1f, 0f, 0.92f, 0f))
        .Event(0.5f, RunnerAnimations.PUNCH_HIT_EVENT);
}
