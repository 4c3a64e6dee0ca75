using Troven.Engine;
using Troven.Engine.Physics;

namespace Troven.Game.Authoring.Characters;

/// <summary>
/// The skeleton of a built character by role, so the body scaling, the animation managers and tools
/// reach bones, muscle meshes and ragdoll parts without searching by name. Lives on the model object.
/// </summary>
public sealed class CharacterRig : Behaviour
{
    /// <summary>The model object: parent of the skeleton, lifted as the legs grow.</summary>
    public Transform Model { get; set; } = null!;

    public Transform Hips { get; set; } = null!;

    public Transform Spine { get; set; } = null!;

    public Transform Spine1 { get; set; } = null!;

    public Transform Spine2 { get; set; } = null!;

    public Transform Neck { get; set; } = null!;

    public Transform Head { get; set; } = null!;

    public Transform ShoulderLeft { get; set; } = null!;

    public Transform ShoulderRight { get; set; } = null!;

    /// <summary>Upper arm: the bone an arm's scale is applied to.</summary>
    public Transform ArmLeft { get; set; } = null!;

    public Transform ArmRight { get; set; } = null!;

    public Transform ForeArmLeft { get; set; } = null!;

    public Transform ForeArmRight { get; set; } = null!;

    public Transform HandLeft { get; set; } = null!;

    public Transform HandRight { get; set; } = null!;

    /// <summary>Thigh: the bone a leg's scale is applied to.</summary>
    public Transform LegLeft { get; set; } = null!;

    public Transform LegRight { get; set; } = null!;

    public Transform ShinLeft { get; set; } = null!;

    public Transform ShinRight { get; set; } = null!;

    public Transform FootLeft { get; set; } = null!;

    public Transform FootRight { get; set; } = null!;

    /// <summary>Muscle objects of each limb; their uniform scale shows the limb's strength (0 hides them).</summary>
    public List<SceneObject> ArmLeftMuscles { get; set; } = new();

    public List<SceneObject> ArmRightMuscles { get; set; } = new();

    public List<SceneObject> LegLeftMuscles { get; set; } = new();

    public List<SceneObject> LegRightMuscles { get; set; } = new();

    /// <summary>One collider per ragdoll body, pelvis first.</summary>
    public List<Collider> RagdollColliders { get; set; } = new();

    public Collider? RagdollPelvis { get; set; }

    public Collider? RagdollSpine { get; set; }

    /// <summary>Sets every muscle of the rig to a uniform scale, e.g. to show them before the body scaling runs.</summary>
    public void SetMuscleScale(float scale)
    {
        foreach (List<SceneObject> list in new[] { ArmLeftMuscles, ArmRightMuscles, LegLeftMuscles, LegRightMuscles })
        {
            foreach (SceneObject m in list)
            {
                m.Transform.LocalScale = new System.Numerics.Vector3(scale);
            }
        }
    }
}
