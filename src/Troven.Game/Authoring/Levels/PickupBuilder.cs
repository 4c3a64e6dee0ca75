using System.Numerics;
using Modules.UPhysics;
using Modules.Zorvek.Misc;
using Modules.Zorvek.Model;
using Troven.Engine;
using Troven.Engine.Animation;
using Troven.Engine.Physics;
using Troven.Engine.Rendering;
using Troven.Engine.Splines;
using Troven.Game.Authoring.Levels.Format;

namespace Troven.Game.Authoring.Levels;

/// <summary>
/// Strength pick-ups: a trigger on the collectable layer, an animator whose "collected" flag plays the collect
/// animation, and a look by body part (legs blue, arms orange dumbbells, torso a green chest; energy cells
/// glowing yellow batteries). A white dot and a big "L" or "R" in the part's
/// colour mark the side of a left or right limb.
/// </summary>
public static class PickupBuilder
{
    public const string VISUAL_BONE = "Visual";
    public const string IDLE_STATE = "Idle";
    public const string COLLECTED_STATE = "Collected";

    /// <summary>Pick-ups are drawn this much larger than their parts' unit sizes, so they read from the chase camera.</summary>
    public const float VISUAL_SCALE = 1.3f;

    /// <summary>Height of a limb's side letter above the visual's centre (before <see cref="VISUAL_SCALE"/>).</summary>
    public const float SIDE_LETTER_HEIGHT = 0.62f;

    /// <summary>Height of the visual once the collect animation has dropped it out of sight, far below any road.</summary>
    public const float COLLECTED_OUT_OF_SIGHT = -60f;

    private const float COLLECTED_TOP_HELD = 0.951f;

    /// <summary>Shared by every pick-up: bob and turn while idle; on "collected", jump, spin and drop out of sight.</summary>
    public static AnimatorController Controller { get; } = BuildController();

    public static void Build(LevelBuildContext ctx)
    {
        SceneObject parent = ctx.Root.CreateChild("Pickups");
        for (int i = 0; i < ctx.Level.pickups.Count; i++)
        {
            PickupDef def = ctx.Level.pickups[i];
            string path = $"$.pickups[{i}]";
            SplineSample s = ctx.SampleAt(def.spline, def.at, path + ".at");
            ctx.CheckOffset(def.x, path + ".x");
            if (def.amount is <= 0f or > 1f)
            {
                throw ctx.Fail(path + ".amount", $"an amount is more than 0 and at most 1, not {def.amount}");
            }
            if (!def.energyCell && def.part == null)
            {
                throw ctx.Fail(path + ".part", "a pick-up names its body part (LegLeft, LegRight, ArmLeft, ArmRight, Torso) unless it is an energy cell");
            }
            if (def.energyCell && def.part != null)
            {
                throw ctx.Fail(path + ".part", "an energy cell feeds every part: leave out \"part\"");
            }
            BodyTypePart part = def.part ?? BodyTypePart.Torso;
            string name = def.energyCell ? $"EnergyCell_{i}" : $"Pickup_{i}_{part}";
            SceneObject pickup = LevelBuildContext.Place(parent, name, s.Offset(new Vector2(def.x, 0f)), s.Rotation);
            pickup.Layer = GameLayers.Index(GameLayers.COLLECTABLE);
            SceneObject visual = pickup.CreateChild(VISUAL_BONE);
            visual.Transform.LocalPosition = new Vector3(0f, 0.8f, 0f);
            visual.Transform.LocalScale = new Vector3(VISUAL_SCALE);
            if (def.energyCell)
            {
                EnergyLook(visual);
            }
            else
            {
                PartLook(visual, part);
            }

            var template = pickup.AddBehaviour<StrengthCollectableTemplate>();
            template.Amount = def.amount;
            template.IsEnergyCell = def.energyCell;
            template.CollectableTypePart = part;
            Animator animator = pickup.AddBehaviour<Animator>();
            animator.Controller = Controller;
            var animatorRef = pickup.AddBehaviour<AnimatorRefCmpnt>();
            animatorRef.Animator = animator;
            SphereCollider trigger = pickup.AddBehaviour<SphereCollider>();
            trigger.IsTrigger = true;
            trigger.Radius = 0.7f;
            trigger.Center = new Vector3(0f, 0.8f, 0f);
            var listener = pickup.AddBehaviour<TriggerListener>();
            template.Components.Add(animatorRef);
            template.Components.Add(listener);
        }
    }

    private static void PartLook(SceneObject visual, BodyTypePart part)
    {
        Material m = LevelLook.ForPart(part);
        switch (part)
        {
            case BodyTypePart.LegLeft or BodyTypePart.LegRight:
                LevelBuildContext.Piece(visual, "leg_a", Mesh.Capsule, m, new Vector3(-0.12f, 0f, 0f), new Vector3(0.17f, 0.3f, 0.17f));
                LevelBuildContext.Piece(visual, "leg_b", Mesh.Capsule, m, new Vector3(0.12f, 0f, 0f), new Vector3(0.17f, 0.3f, 0.17f));
                LevelBuildContext.Piece(visual, "foot_a", Mesh.Box, m, new Vector3(-0.12f, -0.3f, 0.07f), new Vector3(0.17f, 0.08f, 0.28f));
                LevelBuildContext.Piece(visual, "foot_b", Mesh.Box, m, new Vector3(0.12f, -0.3f, 0.07f), new Vector3(0.17f, 0.08f, 0.28f));
                break;
            case BodyTypePart.ArmLeft or BodyTypePart.ArmRight:
                LevelBuildContext.Piece(visual, "bar", Mesh.Cylinder, LevelLook.MetalDark, Vector3.Zero, new Vector3(0.08f, 0.62f, 0.08f), MathUtil.FromEulerDegrees(0f, 0f, 90f));
                LevelBuildContext.Piece(visual, "weight_a", Mesh.Sphere, m, new Vector3(-0.32f, 0f, 0f), new Vector3(0.3f));
                LevelBuildContext.Piece(visual, "weight_b", Mesh.Sphere, m, new Vector3(0.32f, 0f, 0f), new Vector3(0.3f));
                break;
            default:
                LevelBuildContext.Piece(visual, "chest", Mesh.Box, m, Vector3.Zero, new Vector3(0.55f, 0.45f, 0.3f));
                LevelBuildContext.Piece(visual, "belt", Mesh.Box, LevelLook.SideMark, new Vector3(0f, -0.2f, 0f), new Vector3(0.57f, 0.06f, 0.32f));
                break;
        }
        // The object's +X is the runner's left: a left limb's mark sits there, and a big letter over it
        // (on the spin axis, facing the camera) says the side at a glance whichever way the model turns.
        float side = part switch
        {
            BodyTypePart.LegLeft or BodyTypePart.ArmLeft => 1f,
            BodyTypePart.LegRight or BodyTypePart.ArmRight => -1f,
            _ => 0f,
        };
        if (side != 0f)
        {
            LevelBuildContext.Piece(visual, "side_mark", Mesh.Sphere, LevelLook.SideMark, new Vector3(0.5f * side, 0.3f, 0f), new Vector3(0.14f));
            SceneObject letter = visual.CreateChild("SideLetter");
            letter.Transform.LocalPosition = new Vector3(0f, SIDE_LETTER_HEIGHT, 0f);
            WorldText text = letter.AddBehaviour<WorldText>();
            text.Text = side > 0f ? "L" : "R";
            text.Size = 0.55f;
            text.Color = m.Color;
            text.Outline = true;
            text.Billboard = true;
        }
    }

    private static void EnergyLook(SceneObject visual)
    {
        LevelBuildContext.Piece(visual, "cell", Mesh.Cylinder, LevelLook.Energy, Vector3.Zero, new Vector3(0.36f, 0.55f, 0.36f));
        LevelBuildContext.Piece(visual, "cap", Mesh.Cylinder, LevelLook.EnergyCap, new Vector3(0f, 0.32f, 0f), new Vector3(0.16f, 0.1f, 0.16f));
        LevelBuildContext.Piece(visual, "band", Mesh.Cylinder, LevelLook.EnergyCap, new Vector3(0f, -0.22f, 0f), new Vector3(0.37f, 0.08f, 0.37f));
        ParticleEmitter sparks = visual.AddBehaviour<ParticleEmitter>();
        sparks.Rate = 8f;
        sparks.Lifetime = 0.8f;
        sparks.StartSpeed = 0.8f;
        sparks.SpreadAngle = 60f;
        sparks.Gravity = Vector3.Zero;
        sparks.StartSize = 0.12f;
        sparks.EndSize = 0.02f;
        sparks.StartColor = new Color(1f, 0.95f, 0.4f);
        sparks.EndColor = new Color(1f, 0.95f, 0.4f, 0f);
        sparks.Additive = true;
        sparks.EmitterRadius = 0.3f;
        sparks.MaxParticles = 32;
    }

    private static AnimatorController BuildController()
    {
        var controller = new AnimatorController("pickup");
        controller.AddBool(PickupAnimParams.COLLECTED);
        AnimatorLayer layer = controller.BaseLayer;
        var idle = new KeyframeClip("pickup_idle", 2f, loop: true)
            .Move(VISUAL_BONE, (0f, 0f, 0.8f, 0f), (0.5f, 0f, 0.95f, 0f), (1f, 0f, 0.8f, 0f))
            .Rotate(VISUAL_BONE, (0f, 0f, 0f, 0f), (0.5f, 0f, 180f, 0f), (1f, 0f, 360f, 0f));
        // The drop out of sight is a cut: the key held just after the top keeps the curve's tangents from the
        // sixty-metre fall, which would otherwise throw the pick-up ten metres up past the camera first.
        var collected = new KeyframeClip("pickup_collected", 0.5f, loop: false)
            .Move(VISUAL_BONE, (0f, 0f, 0.8f, 0f), (0.6f, 0f, 2.2f, 0f), (0.95f, 0f, 2.4f, 0f), (COLLECTED_TOP_HELD, 0f, 2.4f, 0f),
                (1f, 0f, COLLECTED_OUT_OF_SIGHT, 0f))
            .Rotate(VISUAL_BONE, (0f, 0f, 0f, 0f), (1f, 0f, 720f, 0f));
        AnimatorState idleState = layer.AddState(IDLE_STATE, idle);
        AnimatorState collectedState = layer.AddState(COLLECTED_STATE, collected);
        layer.DefaultState = idleState;
        idleState.AddTransition(collectedState, 0.05f).When(PickupAnimParams.COLLECTED, true);
        return controller;
    }
}
