/*
 * Assembles the finish area under one object posed at the finish distance, so the positions below
 * are local to it, with +Z leading on along the road. Build makes the trigger, podium, confetti,
 * girls and camera points in turn, and fills in FinishPodiumTemplate last, when everything it
 * refers to exists. Girl builds one figure and gives it the controller that BuildGirlController
 * makes once for the whole row. Confetti starts switched off and signs start blank.
 */
using System.Numerics;
using Modules.UPhysics;
using Modules.Zorvek.Misc;
using Troven.Engine;
using Troven.Engine.Animation;
using Troven.Engine.Physics;
using Troven.Engine.Rendering;
using Troven.Engine.Splines;
using Troven.Game.Authoring.Levels.Format;

namespace Troven.Game.Authoring.Levels;

/// <summary>
/// The finish: a trigger across the road, the podium the runner glides onto, confetti, a row of girls across
/// the road holding score signs, and the finish camera's target with its two waypoints along the row.
/// </summary>
public static class FinishBuilder
{
    /// <summary>
    /// This and the girls' distance are measured from the finish line along local +Z. The girls
    /// stand 5 beyond the podium's centre, which leaves room for the final camera point between
    /// them.
    /// </summary>
    public const float PODIUM_DISTANCE = 4f;
    public const float GIRLS_DISTANCE = 9f;
    public const float PODIUM_HEIGHT = 0.5f;
    /// <summary>
    /// Names both the arm object in Girl and the bone the clips rotate. The two must match, or the
    /// clips would have no arm to turn.
    /// </summary>
    public const string SIGN_ARM_BONE = "SignArm";
    public const string IDLE_STATE = "Idle";
    public const string SHOW_SIGN_STATE = "ShowSign";

    /// <summary>Shared by every girl: idle sway; "showSign" raises the sign, whose clip reports it shown near its end.</summary>
    public static AnimatorController GirlController { get; } = BuildGirlController();

    public static void Build(LevelBuildContext ctx)
    {
        FinishDef def = ctx.Level.finish;
        SplineSample s = ctx.SampleAt(def.spline, def.at, "$.finish.at");
        // Later code relies on at least one girl: the spacing divides by the count, and the camera
        // points read the first and last entries of the array.
        if (def.girls is < 1 or > 10)
        {
            throw ctx.Fail("$.finish.girls", $"1 to 10 girls stand at the finish, not {def.girls}");
        }
        float width = ctx.Level.roadWidth;
        SceneObject finish = LevelBuildContext.Place(ctx.Root, "Finish", s.Position, s.Rotation);

        SceneObject trigger = finish.CreateChild("PodiumTrigger");
        trigger.Layer = GameLayers.Index(GameLayers.PODIUM);
        trigger.Transform.LocalPosition = new Vector3(0f, 1f, 0f);
        BoxCollider box = trigger.AddBehaviour<BoxCollider>();
        // Two high and centred at 1, so it stands on the road and spans its full width. The depth
        // of 1.5 keeps the runner inside it for a stretch and not just at one instant.
        box.Size = new Vector3(width, 2f, 1.5f);
        box.IsTrigger = true;
        TriggerListener listener = trigger.AddBehaviour<TriggerListener>();
        LevelBuildContext.Piece(finish, "FinishLine", Mesh.Box, LevelLook.Kerb, new Vector3(0f, 0.01f, 0f), new Vector3(width, 0.02f, 0.6f), isStatic: true, castShadows: false);

        SceneObject podium = finish.CreateChild("Podium");
        podium.Transform.LocalPosition = new Vector3(0f, 0f, PODIUM_DISTANCE);
        LevelBuildContext.Piece(podium, "base", Mesh.Cylinder, LevelLook.Podium, new Vector3(0f, PODIUM_HEIGHT * 0.5f, 0f), new Vector3(3.2f, PODIUM_HEIGHT, 3.2f));
        LevelBuildContext.Piece(podium, "top", Mesh.Cylinder, LevelLook.PodiumTop, new Vector3(0f, PODIUM_HEIGHT + 0.02f, 0f), new Vector3(2.6f, 0.04f, 2.6f), castShadows: false);
        SceneObject centre = finish.CreateChild("PodiumCenter");
        // The top disc is centred 0.02 above the base and is 0.04 thick, so its surface lies at
        // 0.54. This point sits exactly there, to keep the runner's feet on the podium.
        centre.Transform.LocalPosition = new Vector3(0f, PODIUM_HEIGHT + 0.04f, PODIUM_DISTANCE);

        SceneObject vfx = finish.CreateChild("Vfx");
        vfx.Transform.LocalPosition = new Vector3(0f, 3.5f, PODIUM_DISTANCE);
        ParticleEmitter confetti = vfx.AddBehaviour<ParticleEmitter>();
        // The burst comes on top of the steady rate: 80 at once and then 30 a second for 2
        // seconds, about 140 pieces.
        confetti.BurstCount = 80;
        confetti.Rate = 30f;
        confetti.Duration = 2f;
        confetti.Lifetime = 2.5f;
        confetti.StartSpeed = 4f;
        confetti.SpreadAngle = 70f;
        confetti.Gravity = new Vector3(0f, -3f, 0f);
        confetti.StartSize = 0.15f;
        confetti.EndSize = 0.1f;
        confetti.StartColor = new Color(1f, 0.4f, 0.6f);
        confetti.EndColor = new Color(0.4f, 0.8f, 1f, 0.2f);
        // Kept off until the finish; the template gets the object as VfxGO.
        vfx.SetActive(false);

        // Girls stand 1.6 apart until the row would outgrow the road by more than 2, then they
        // close up. On a road 6 wide, 3 girls keep 1.6 while 10 girls get 0.8.
        float spacing = MathF.Min(1.6f, (width + 2f) / def.girls);
        var girls = new FinishGirlAnimator[def.girls];
        for (int k = 0; k < def.girls; k++)
        {
            // Girl 0 stands on the runner's left (the object's +X), so the row is read left to right.
            float x = ((def.girls - 1) * 0.5f - k) * spacing;
            // Three girls at spacing 1.6 stand at x 1.6, 0 and -1.6, so the row stays centred on
            // the road.
            girls[k] = Girl(finish, k, new Vector3(x, 0f, GIRLS_DISTANCE));
        }

        // Raised by 1.4 to aim near the heads, not at the feet. With a single girl, first and last
        // are the same point.
        Vector3 first = girls[0].Transform.LocalPosition + new Vector3(0f, 1.4f, 0f);
        Vector3 last = girls[^1].Transform.LocalPosition + new Vector3(0f, 1.4f, 0f);
        SceneObject cameraTarget = finish.CreateChild("FinishCameraTarget");
        cameraTarget.Transform.LocalPosition = first;
        SceneObject lastGirl = finish.CreateChild("LastGirlEndPos");
        lastGirl.Transform.LocalPosition = last;
        SceneObject finalPos = finish.CreateChild("FinalCameraPos");
        finalPos.Transform.LocalPosition = new Vector3(0f, 1.6f, PODIUM_DISTANCE + 1f);

        FinishPodiumTemplate template = finish.AddBehaviour<FinishPodiumTemplate>();
        template.PodiumCenterTr = centre.Transform;
        template.PodiumTr = podium.Transform;
        template.VfxGO = vfx;
        // Index order is the left-to-right order of the row, the same way the camera points run
        // from first to last.
        template.FinishGirlsAnimatorsArray = girls;
        template.CameraTargetTr = cameraTarget.Transform;
        template.LastGirlEndPosTr = lastGirl.Transform;
        template.FinalCameraPosTr = finalPos.Transform;
        template.CameraID = def.cameraId;
        template.Components.Add(listener);
    }

    /// <summary>
    /// Builds one girl with her origin at her feet and returns the component that the template's
    /// array needs. The index serves only to name the object.
    /// </summary>
    private static FinishGirlAnimator Girl(SceneObject finish, int index, Vector3 localPosition)
    {
        SceneObject girl = finish.CreateChild($"Girl_{index}");
        girl.Transform.LocalPosition = localPosition;
        // Facing the podium and the runner.
        girl.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
        LevelBuildContext.Piece(girl, "dress", Mesh.Cone, LevelLook.GirlDress, new Vector3(0f, 0.6f, 0f), new Vector3(0.75f, 1.2f, 0.75f));
        ShadowCaster blob = girl.AddBehaviour<ShadowCaster>();
        blob.Radius = 0.45f;
        blob.Opacity = 0.45f;
        LevelBuildContext.Piece(girl, "body", Mesh.Capsule, LevelLook.GirlDress, new Vector3(0f, 1.05f, 0f), new Vector3(0.3f, 0.22f, 0.22f));
        LevelBuildContext.Piece(girl, "head", Mesh.Sphere, LevelLook.GirlSkin, new Vector3(0f, 1.45f, 0f), new Vector3(0.3f));
        LevelBuildContext.Piece(girl, "hair", Mesh.Sphere, LevelLook.GirlHair, new Vector3(0f, 1.5f, -0.04f), new Vector3(0.33f, 0.3f, 0.32f));
        LevelBuildContext.Piece(girl, "arm_free", Mesh.Capsule, LevelLook.GirlSkin, new Vector3(-0.22f, 1.0f, 0f), new Vector3(0.07f, 0.2f, 0.07f));

        // Acts as the shoulder: arm, stick, sign and text hang below it as children, so rotating
        // this one object swings them all together.
        SceneObject arm = girl.CreateChild(SIGN_ARM_BONE);
        arm.Transform.LocalPosition = new Vector3(0.2f, 1.2f, 0f);
        LevelBuildContext.Piece(arm, "arm", Mesh.Capsule, LevelLook.GirlSkin, new Vector3(0f, -0.22f, 0f), new Vector3(0.07f, 0.22f, 0.07f));
        LevelBuildContext.Piece(arm, "stick", Mesh.Cylinder, LevelLook.Wood, new Vector3(0f, -0.5f, 0.05f), new Vector3(0.04f, 0.3f, 0.04f));
        LevelBuildContext.Piece(arm, "Sign", Mesh.Box, LevelLook.Sign, new Vector3(0f, -0.8f, 0.08f), new Vector3(0.6f, 0.45f, 0.04f));
        SceneObject label = arm.CreateChild("SignText");
        // The sign's front face is at 0.10 (centre 0.08 plus half its thickness of 0.04), so the
        // text floats 0.05 in front of it and is not buried in the board.
        label.Transform.LocalPosition = new Vector3(0f, -0.8f, 0.15f);
        WorldText text = label.AddBehaviour<WorldText>();
        text.Text = string.Empty;
        text.Size = 0.45f;
        text.Color = new Color(0.9f, 0.15f, 0.35f);

        Animator animator = girl.AddBehaviour<Animator>();
        // The controller is shared, but each girl has an Animator of her own, so signs can go up
        // one at a time.
        animator.Controller = GirlController;
        FinishGirlAnimator girlAnimator = girl.AddBehaviour<FinishGirlAnimator>();
        girlAnimator.Animator = animator;
        girlAnimator.DescrTxt = text;
        return girlAnimator;
    }

    /// <summary>
    /// Runs once, from the GirlController initialiser. Key and event times are fractions of the
    /// clip's length, and the last value of each key is the turn about Z in degrees.
    /// </summary>
    private static AnimatorController BuildGirlController()
    {
        var controller = new AnimatorController("finish_girl");
        controller.AddBool(FinishGirlAnimator.GIRL_SHOW_SIGN_ANIM_PROP);
        AnimatorLayer layer = controller.BaseLayer;
        // Starts and ends at 8 degrees, so the loop closes without a jump; the sway peaks at 14
        // halfway through.
        var idle = new KeyframeClip("girl_idle", 1.6f, loop: true)
            .Rotate(SIGN_ARM_BONE, (0f, 0f, 0f, 8f), (0.5f, 0f, 0f, 14f), (1f, 0f, 0f, 8f));
        // Starts from idle's 8 degrees, overshoots to 175 at 0.42 s and settles at 170, where it
        // stays because the clip does not loop. The event at 0.9 fires at 0.54 s, when the sign is
        // practically up.
        var show = new KeyframeClip("girl_show_sign", 0.6f, loop: false)
            .Rotate(SIGN_ARM_BONE, (0f, 0f, 0f, 8f), (0.7f, 0f, 0f, 175f), (1f, 0f, 0f, 170f))
            .Event(0.9f, FinishGirlAnimator.SIGN_SHOWN_EVENT);
        AnimatorState idleState = layer.AddState(IDLE_STATE, idle);
        AnimatorState showState = layer.AddState(SHOW_SIGN_STATE, show);
        layer.DefaultState = idleState;
        // The only transition: there is none back to idle, so a raised sign stays raised.
        idleState.AddTransition(showState, 0.1f).When(FinishGirlAnimator.GIRL_SHOW_SIGN_ANIM_PROP, true);
        return controller;
    }
}
