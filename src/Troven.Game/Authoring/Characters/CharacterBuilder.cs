/*
 * Assembles the runner and the enemy in code, with no model files. BuildRunner and BuildEnemy
 * share one path: create the root, let BuildBody lay out bones and meshes and record them in a
 * CharacterRig, then attach animator, ragdoll, manager and blob shadow by reading that rig. The
 * rig is the only state passed between steps, so BuildBody must finish before the ragdoll is
 * built, and the ragdoll before its colliders are handed to a manager. The runner also gets body
 * scaling, wired through AddBodyScaling. Nothing is kept in static fields here, so each call
 * yields a separate character.
 */
using System.Numerics;
using Modules.App;
using Modules.Zorvek.Data;
using Modules.Zorvek.Misc;
using Troven.Engine;
using Troven.Engine.Animation;
using Troven.Engine.Rendering;

namespace Troven.Game.Authoring.Characters;

/// <summary>
/// Builds the humanoid characters from primitives: a skeleton of named bones with body meshes on them,
/// separate muscle objects on each limb (hidden until the body scaling shows them), an animator with
/// the character's controller, a kinematic ragdoll, and the character's animation manager. The root
/// carries the manager; its child "Model" carries the animator and the <see cref="CharacterRig"/>.
/// </summary>
public static class CharacterBuilder
{
    /// <summary>Hip height of the skeleton at rest, metres.</summary>
    public const float HIP_HEIGHT = 0.95f;

    /// <summary>Builds the runner under <paramref name="parent"/> (or as a root).</summary>
    public static SceneObject BuildRunner(Runtime runtime, Transform? parent = null, string name = "Runner")
    {
        // Behaviours are added first and their fields assigned afterwards, so waking is held back
        // until the wiring is complete. BodyScaleManager, for one, takes its shape on waking and
        // needs its bones and config by then. New behaviours for the runner belong inside this
        // block.
        using (runtime.DeferAwake())
        {
            SceneObject root = NewRoot(runtime, parent, name);
            CharacterRig rig = BuildBody(root, CharacterLook.Runner(), hostile: false);
            Animator animator = rig.SceneObject.AddBehaviour<Animator>();
            animator.Controller = RunnerAnimations.Shared;
            RagdollBuilder.Build(rig, RagdollBuilder.PlayerRagdollLayer());

            // The manager sits on the root while the animator sits on the child Model, so the
            // manager reaches the animated part only through the references set here. BuildBody
            // does not fill the rig's ragdoll colliders, so these assignments have to stay after
            // RagdollBuilder.Build.
            PlayerAnimManager manager = root.AddBehaviour<PlayerAnimManager>();
            manager.PlayerModelTr = rig.Model;
            manager.Animator = animator;
            manager.RagdollPevlisGO = rig.Hips.SceneObject;
            manager.RagdollColliders = new(rig.RagdollColliders);
            // GameSettings must be registered in the runtime's services before a runner is built;
            // BuildEnemy has no such need.
            AddBodyScaling(rig, runtime.Services.Require<GameSettings>().BodyScaleAnim);
            AddBlobShadow(rig, 0.4f);
            // The return value is evaluated before the using block is disposed, so the deferral
            // opened here ends just before the caller receives the root.
            return root;
        }
    }

    /// <summary>
    /// Puts the body scaling on the rig's model, wired to its limb, spine, neck, shoulder and foot bones and
    /// its muscle objects. It takes the strength-0 shape when it wakes.
    /// </summary>
    public static BodyScaleManager AddBodyScaling(CharacterRig rig, BodyScaleAnimConfiguration config)
    {
        // No deferral is opened here. A caller must hold its own, as BuildRunner does, or the
        // behaviour could wake before the assignments below give it a config and bones.
        BodyScaleManager body = rig.SceneObject.AddBehaviour<BodyScaleManager>();
        body.BodyScaleAnimConfig = config;
        body.ArmLeftMusGOsList = new(rig.ArmLeftMuscles);
        body.ArmRightMusGOsList = new(rig.ArmRightMuscles);
        body.LegLeftMusGOsList = new(rig.LegLeftMuscles);
        body.LegRightMusGOsList = new(rig.LegRightMuscles);
        body.ArmLeftGO = rig.ArmLeft;
        body.ArmRightGO = rig.ArmRight;
        body.LegLeftGO = rig.LegLeft;
        body.LegRightGO = rig.LegRight;
        body.Spine2GO = rig.Spine2;
        body.Spine1GO = rig.Spine1;
        body.SpineGO = rig.Spine;
        body.NeckGO = rig.Neck;
        body.ShoulderLeftGO = rig.ShoulderLeft;
        body.ShoulderRightGO = rig.ShoulderRight;
        body.FootLeftGO = rig.FootLeft;
        body.FootRightGO = rig.FootRight;
        return body;
    }

    /// <summary>Builds an enemy under <paramref name="parent"/> (or as a root).</summary>
    public static SceneObject BuildEnemy(Runtime runtime, Transform? parent = null, string name = "Enemy")
    {
        using (runtime.DeferAwake())
        {
            SceneObject root = NewRoot(runtime, parent, name);
            CharacterRig rig = BuildBody(root, CharacterLook.Enemy(), hostile: true);
            // Enemies stand a head taller than the runner.
            rig.Model.LocalScale = new Vector3(1.15f);
            // The scale above is on Model, not on the root, so the whole skeleton grows while the
            // root keeps its own scale: the enemy's hips rest at 0.95 x 1.15 = 1.0925 above the
            // root, and HIP_HEIGHT alone is right only for an unscaled model.
            Animator animator = rig.SceneObject.AddBehaviour<Animator>();
            animator.Controller = EnemyAnimations.Shared;
            RagdollBuilder.Build(rig, RagdollBuilder.PlayerRagdollLayer());

            // Unlike the runner's manager, this one takes the pelvis and spine colliders
            // individually as well as the full set. BuildEnemy adds no body scaling, so the muscle
            // objects BuildBody made stay at zero scale unless a caller adds it.
            EnemyAnimManager manager = root.AddBehaviour<EnemyAnimManager>();
            manager.Animator = animator;
            manager.RagdollPevlisCollider = rig.RagdollPelvis;
            manager.SpineCollider = rig.RagdollSpine;
            manager.RagdollColliders = new(rig.RagdollColliders);
            AddBlobShadow(rig, 0.48f);
            return root;
        }
    }

    // The stand-in shadow for where the shadow map does not reach or is switched off. It hangs on the
    // hips, so it follows a ragdoll as well as a runner, and fades as they rise.
    private static void AddBlobShadow(CharacterRig rig, float radius)
    {
        ShadowCaster blob = rig.Hips.SceneObject.AddBehaviour<ShadowCaster>();
        blob.Radius = radius;
        blob.Opacity = 0.45f;
    }

    private static SceneObject NewRoot(Runtime runtime, Transform? parent, string name)
    {
        var root = new SceneObject(name, runtime);
        if (parent != null)
        {
            root.Transform.SetParent(parent, false);
        }
        return root;
    }

    /// <summary>
    /// Creates the skeleton from the hips outwards, since each bone is a child of the one before,
    /// and stores every bone in the rig for later steps. With hostile set, the look must supply a
    /// Spikes material, because the horn and spike parts use it without a null check.
    /// </summary>
    private static CharacterRig BuildBody(SceneObject root, CharacterLook look, bool hostile)
    {
        SceneObject model = root.CreateChild("Model");
        CharacterRig rig = model.AddBehaviour<CharacterRig>();
        rig.Model = model.Transform;

        // Offsets are relative to the parent bone, so moving one bone carries all those after it.
        // Rest heights above Model add up as hips 0.95, spine 1.03, spine1 1.17, spine2 1.31, neck
        // 1.51, head 1.59.
        Transform hips = Bone(model.Transform, BoneNames.HIPS, new Vector3(0f, HIP_HEIGHT, 0f));
        Transform spine = Bone(hips, BoneNames.SPINE, new Vector3(0f, 0.08f, 0f));
        Transform spine1 = Bone(spine, BoneNames.SPINE1, new Vector3(0f, 0.14f, 0f));
        Transform spine2 = Bone(spine1, BoneNames.SPINE2, new Vector3(0f, 0.14f, 0f));
        Transform neck = Bone(spine2, BoneNames.NECK, new Vector3(0f, 0.2f, 0f));
        Transform head = Bone(neck, BoneNames.HEAD, new Vector3(0f, 0.08f, 0f));
        rig.Hips = hips;
        rig.Spine = spine;
        rig.Spine1 = spine1;
        rig.Spine2 = spine2;
        rig.Neck = neck;
        rig.Head = head;

        // Torso: pelvis, belly, chest, stacked capsules that overlap so bending shows no gaps.
        Part(hips, "pelvis", Mesh.Capsule, look.Pelvis, new Vector3(0f, -0.01f, 0f), new Vector3(0.32f, 0.1f, 0.2f));
        // With y scale as half length, the pelvis spans heights 0.84 to 1.04, the belly 0.98 to
        // 1.22, the ribs 1.12 to 1.38 and the chest 1.27 to 1.53. Neighbours thus share 0.06 to
        // 0.11; keep some of that when changing a bone offset or a part size.
        Part(spine, "belly", Mesh.Capsule, look.Torso, new Vector3(0f, 0.07f, 0f), new Vector3(0.29f, 0.12f, 0.19f));
        Part(spine1, "ribs", Mesh.Capsule, look.Torso, new Vector3(0f, 0.08f, 0f), new Vector3(0.33f, 0.13f, 0.21f));
        Part(spine2, "chest", Mesh.Capsule, look.Torso, new Vector3(0f, 0.09f, 0.01f), new Vector3(0.4f, 0.13f, 0.23f));
        Part(neck, "neck", Mesh.Cylinder, look.Skin, new Vector3(0f, 0.02f, 0f), new Vector3(0.09f, 0.1f, 0.09f));
        Part(head, "skull", Mesh.Sphere, look.Skin, new Vector3(0f, 0.13f, 0.01f), new Vector3(0.27f, 0.29f, 0.27f));
        Part(head, "eye_L", Mesh.Sphere, look.Eyes, new Vector3(0.055f, 0.15f, 0.125f), new Vector3(0.05f, 0.06f, 0.03f));
        Part(head, "eye_R", Mesh.Sphere, look.Eyes, new Vector3(-0.055f, 0.15f, 0.125f), new Vector3(0.05f, 0.06f, 0.03f));
        if (hostile)
        {
            // Angles are mirrored between sides. A positive z angle lifts the +x end, so the left
            // brow rises outwards and dips towards the nose; a negative one tips the up axis
            // towards +x, so the left horn leans out. The -70 about x lays the back spikes towards
            // -z, behind the character.
            Part(head, "brow_L", Mesh.Box, look.Pelvis, new Vector3(0.06f, 0.195f, 0.125f), new Vector3(0.08f, 0.02f, 0.02f), new Vector3(0f, 0f, 20f));
            Part(head, "brow_R", Mesh.Box, look.Pelvis, new Vector3(-0.06f, 0.195f, 0.125f), new Vector3(0.08f, 0.02f, 0.02f), new Vector3(0f, 0f, -20f));
            Part(head, "horn_L", Mesh.Cone, look.Spikes!, new Vector3(0.1f, 0.27f, 0.02f), new Vector3(0.07f, 0.16f, 0.07f), new Vector3(0f, 0f, -30f));
            Part(head, "horn_R", Mesh.Cone, look.Spikes!, new Vector3(-0.1f, 0.27f, 0.02f), new Vector3(0.07f, 0.16f, 0.07f), new Vector3(0f, 0f, 30f));
            Part(spine2, "back_spike_1", Mesh.Cone, look.Spikes!, new Vector3(0f, 0.14f, -0.12f), new Vector3(0.06f, 0.12f, 0.06f), new Vector3(-70f, 0f, 0f));
            Part(spine1, "back_spike_2", Mesh.Cone, look.Spikes!, new Vector3(0f, 0.08f, -0.1f), new Vector3(0.05f, 0.1f, 0.05f), new Vector3(-70f, 0f, 0f));
        }
        else
        {
            // A cap with a peak over the eyes says which way the runner faces.
            Part(head, "cap", Mesh.Sphere, look.Arms, new Vector3(0f, 0.2f, 0f), new Vector3(0.28f, 0.16f, 0.28f));
            Part(head, "cap_peak", Mesh.Box, look.Arms, new Vector3(0f, 0.22f, 0.14f), new Vector3(0.2f, 0.02f, 0.12f));
        }

        BuildArm(rig, spine2, look, hostile, left: true);
        BuildArm(rig, spine2, look, hostile, left: false);
        BuildLeg(rig, hips, look, left: true);
        BuildLeg(rig, hips, look, left: false);
        return rig;
    }

    private static void BuildArm(CharacterRig rig, Transform spine2, CharacterLook look, bool hostile, bool left)
    {
        // Mirrors the arm: left is positive x, so only x offsets and the spike's z angle are
        // multiplied by side. The arm joint ends up 0.05 + 0.15 = 0.20 from the centre line.
        float side = left ? 1f : -1f;
        string s = left ? "_L" : "_R";
        Transform shoulder = Bone(spine2, left ? BoneNames.SHOULDER_LEFT : BoneNames.SHOULDER_RIGHT, new Vector3(0.05f * side, 0.16f, 0f));
        Transform arm = Bone(shoulder, left ? BoneNames.ARM_LEFT : BoneNames.ARM_RIGHT, new Vector3(0.15f * side, 0f, 0f));
        Transform forearm = Bone(arm, left ? BoneNames.FOREARM_LEFT : BoneNames.FOREARM_RIGHT, new Vector3(0f, -0.28f, 0f));
        Transform hand = Bone(forearm, left ? BoneNames.HAND_LEFT : BoneNames.HAND_RIGHT, new Vector3(0f, -0.25f, 0f));

        // Hung on the shoulder, not the arm, so a scale on the arm bone does not reach it; at 0.14
        // it covers the arm joint at 0.15.
        Part(shoulder, "deltoid" + s, Mesh.Sphere, look.Arms, new Vector3(0.14f * side, 0f, 0f), new Vector3(0.13f));
        // Reaches from 0.01 above the arm joint to 0.29 below it, just past the elbow at 0.28, so
        // the bent joint stays covered. The lower arm passes the wrist by 0.01 in the same way.
        Part(arm, "upper_arm" + s, Mesh.Capsule, look.Arms, new Vector3(0f, -0.14f, 0f), new Vector3(0.095f, 0.15f, 0.095f));
        Part(forearm, "lower_arm" + s, Mesh.Capsule, look.Arms, new Vector3(0f, -0.125f, 0f), new Vector3(0.085f, 0.135f, 0.085f));
        Part(hand, "fist" + s, Mesh.Sphere, look.Skin, new Vector3(0f, -0.05f, 0f), new Vector3(0.1f, 0.11f, 0.1f));
        if (hostile)
        {
            Part(shoulder, "shoulder_spike" + s, Mesh.Cone, look.Spikes!, new Vector3(0.15f * side, 0.08f, 0f), new Vector3(0.06f, 0.12f, 0.06f), new Vector3(0f, 0f, -25f * side));
        }

        List<SceneObject> muscles = left ? rig.ArmLeftMuscles : rig.ArmRightMuscles;
        // Both muscles go in one list although they hang on different bones. The forearm is a
        // child of the arm, so it also inherits any scale put on the arm bone.
        muscles.Add(Muscle(arm, "biceps" + s, look.ArmMuscles, new Vector3(0f, -0.13f, 0.035f), new Vector3(0.17f, 0.26f, 0.16f)));
        muscles.Add(Muscle(forearm, "forearm_muscle" + s, look.ArmMuscles, new Vector3(0f, -0.08f, 0.02f), new Vector3(0.14f, 0.22f, 0.13f)));

        if (left)
        {
            rig.ShoulderLeft = shoulder;
            rig.ArmLeft = arm;
            rig.ForeArmLeft = forearm;
            rig.HandLeft = hand;
        }
        else
        {
            rig.ShoulderRight = shoulder;
            rig.ArmRight = arm;
            rig.ForeArmRight = forearm;
            rig.HandRight = hand;
        }
    }

    private static void BuildLeg(CharacterRig rig, Transform hips, CharacterLook look, bool left)
    {
        float side = left ? 1f : -1f;
        string s = left ? "_L" : "_R";
        // The joints drop 0.05, 0.42 and 0.41 from the hips, which puts the ankle at 0.95 - 0.88 =
        // 0.07 and the shoe's centre at 0.035. Changing a leg length therefore calls for a
        // matching change to HIP_HEIGHT, or the feet leave the ground or sink into it.
        Transform leg = Bone(hips, left ? BoneNames.LEG_LEFT : BoneNames.LEG_RIGHT, new Vector3(0.1f * side, -0.05f, 0f));
        Transform shin = Bone(leg, left ? BoneNames.SHIN_LEFT : BoneNames.SHIN_RIGHT, new Vector3(0f, -0.42f, 0f));
        Transform foot = Bone(shin, left ? BoneNames.FOOT_LEFT : BoneNames.FOOT_RIGHT, new Vector3(0f, -0.41f, 0f));

        Part(leg, "thigh" + s, Mesh.Capsule, look.Legs, new Vector3(0f, -0.2f, 0f), new Vector3(0.15f, 0.23f, 0.15f));
        Part(shin, "calf" + s, Mesh.Capsule, look.Legs, new Vector3(0f, -0.2f, 0f), new Vector3(0.12f, 0.22f, 0.12f));
        Part(foot, "shoe" + s, Mesh.Box, look.Shoes, new Vector3(0f, -0.035f, 0.05f), new Vector3(0.11f, 0.08f, 0.25f));

        List<SceneObject> muscles = left ? rig.LegLeftMuscles : rig.LegRightMuscles;
        muscles.Add(Muscle(leg, "quad" + s, look.LegMuscles, new Vector3(0f, -0.18f, 0.045f), new Vector3(0.22f, 0.32f, 0.2f)));
        muscles.Add(Muscle(shin, "calf_muscle" + s, look.LegMuscles, new Vector3(0f, -0.12f, -0.04f), new Vector3(0.16f, 0.24f, 0.16f)));

        if (left)
        {
            rig.LegLeft = leg;
            rig.ShinLeft = shin;
            rig.FootLeft = foot;
        }
        else
        {
            rig.LegRight = leg;
            rig.ShinRight = shin;
            rig.FootRight = foot;
        }
    }

    /// <summary>
    /// A bone is a bare joint with only a position set. Meshes go on child objects made by Part, so
    /// a part's uneven size never distorts the bones further down the chain.
    /// </summary>
    private static Transform Bone(Transform parent, string name, Vector3 localPosition)
    {
        SceneObject o = parent.SceneObject.CreateChild(name);
        o.Transform.LocalPosition = localPosition;
        return o.Transform;
    }

    // Scale of the unit primitive: a capsule is two units tall, so its y scale is half its length.
    private static SceneObject Part(Transform bone, string name, Mesh mesh, Material material, Vector3 position, Vector3 scale,
        Vector3? eulerDegrees = null)
    {
        SceneObject o = bone.SceneObject.CreateChild(name);
        o.Transform.LocalPosition = position;
        o.Transform.LocalScale = scale;
        if (eulerDegrees is { } e)
        {
            o.Transform.LocalRotation = MathUtil.FromEulerDegrees(e);
        }
        MeshRenderer r = o.AddBehaviour<MeshRenderer>();
        r.Mesh = mesh;
        r.Material = material;
        return o;
    }

    // The muscle object carries the scale the body scaling sets (0.5 x limb scale); its mesh child is
    // sized for a limb at scale 2, the strongest a limb gets.
    private static SceneObject Muscle(Transform bone, string name, Material material, Vector3 position, Vector3 size)
    {
        // Two objects keep two scales apart: the outer one can be overwritten by the body scaling
        // without losing the size held by the inner mesh. At limb scale 2 the outer scale is 0.5 x
        // 2 = 1, so the mesh shows at exactly the given size; the initial zero hides it.
        SceneObject m = bone.SceneObject.CreateChild(name);
        m.Transform.LocalPosition = position;
        m.Transform.LocalScale = Vector3.Zero;
        Part(m.Transform, name + "_mesh", Mesh.Sphere, material, Vector3.Zero, size);
        return m;
    }
}
