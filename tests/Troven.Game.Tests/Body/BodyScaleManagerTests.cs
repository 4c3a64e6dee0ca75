using System.Numerics;
using Modules.App;
using Modules.Zorvek.Data;
using Modules.Zorvek.Misc;
using Modules.Zorvek.Model;
using Troven.Engine;
using Troven.Engine.Hosting;
using Troven.Game.Authoring.Characters;

namespace Troven.Game.Tests.Body;

public sealed class BodyScaleManagerTests
{
    private const float EPS = 1e-3f;

    // Round numbers, so the expected bone scales can be worked out by hand.
    private static readonly BodyScaleAnimConfiguration _config = new()
    {
        legsScaleMinModifier = 0.5f,
        legsScaleMaxModifier = 2f,
        armsScaleMinModifier = 0.5f,
        armsScaleMaxModifier = 2f,
        torsoScaleMinModifier = 0.5f,
        torsoScaleMaxModifier = 1.5f,
    };

    private readonly Runtime _runtime = TestGame.CreateRuntime(contentDirectory: GameSettingsTests.RepoContent());
    private readonly HeadlessHost _host;
    private readonly CharacterRig _rig;
    private readonly BodyScaleManager _body;

    public BodyScaleManagerTests()
    {
        _host = new HeadlessHost(_runtime);
        SceneObject runner = CharacterBuilder.BuildRunner(_runtime);
        _rig = runner.GetBehaviourInChildren<CharacterRig>()!;
        _body = _rig.SceneObject.GetBehaviour<BodyScaleManager>()!;
        _body.BodyScaleAnimConfig = _config;
    }

    // Scale 0.5: thinner, same length, muscles hidden. Scale 1.25 and 2: the whole limb grows by an eighth
    // of its scale and the muscles show at half of it.
    [Theory]
    [InlineData(BodyTypePart.LegLeft, 0f, 0.5f, 1f, 0f)]
    [InlineData(BodyTypePart.LegLeft, 0.5f, 1.15625f, 1.15625f, 0.625f)]
    [InlineData(BodyTypePart.LegLeft, 1f, 1.25f, 1.25f, 1f)]
    [InlineData(BodyTypePart.LegRight, 0f, 0.5f, 1f, 0f)]
    [InlineData(BodyTypePart.LegRight, 1f, 1.25f, 1.25f, 1f)]
    [InlineData(BodyTypePart.ArmLeft, 0f, 0.5f, 1f, 0f)]
    [InlineData(BodyTypePart.ArmLeft, 0.5f, 1.15625f, 1.15625f, 0.625f)]
    [InlineData(BodyTypePart.ArmRight, 1f, 1.25f, 1.25f, 1f)]
    public void A_limb_thins_below_scale_one_and_grows_whole_with_its_muscles_above(BodyTypePart part, float strength, float boneXz, float boneY, float muscle)
    {
        _body.ChangeBodyPart(part, strength, playSquishAnim: false);

        (Transform bone, List<SceneObject> muscles) = Limb(part);
        AssertScale(new Vector3(boneXz, boneY, boneXz), bone.LocalScale);
        Assert.All(muscles, m => AssertScale(new Vector3(muscle), m.Transform.LocalScale));
    }

    // A foot under a thinned leg takes the inverse, so the shoe keeps its size; the model stands higher
    // the longer the legs, following the stronger one.
    [Theory]
    [InlineData(0f, 0f, 2f, 2f, -0.05f)]
    [InlineData(0.5f, 0f, 1f, 2f, 0.125f)]
    [InlineData(1f, 0f, 1f, 2f, 0.2f)]
    [InlineData(1f, 1f, 1f, 1f, 0.2f)]
    public void Feet_keep_their_size_and_the_model_rises_with_the_stronger_leg(float left, float right, float footLeftXz, float footRightXz, float height)
    {
        _body.ChangeBodyPart(BodyTypePart.LegLeft, left, false);
        _body.ChangeBodyPart(BodyTypePart.LegRight, right, false);

        AssertScale(new Vector3(footLeftXz, 1f, footLeftXz), _rig.FootLeft.LocalScale);
        AssertScale(new Vector3(footRightXz, 1f, footRightXz), _rig.FootRight.LocalScale);
        foreach ((Transform leg, Transform foot) in new[] { (_rig.LegLeft, _rig.FootLeft), (_rig.LegRight, _rig.FootRight) })
        {
            if (leg.LocalScale.Y == 1f)
            {
                Assert.Equal(1f, leg.LocalScale.X * foot.LocalScale.X, EPS);
            }
        }
        Assert.Equal(new Vector3(0f, height, 0f), _rig.Model.LocalPosition, new Vector3Comparer(EPS));
    }

    // Head and arms keep their size whatever the torso does: the neck and shoulders undo the spine's scale.
    [Theory]
    [InlineData(0f, 0.6f, 1f, 1.6667f, 0.05f)]
    [InlineData(0.5f, 1f, 1f, 1f, 0.05f)]
    [InlineData(1f, 0.95f, 1.3526f, 0.7782f, 0.1f)]
    public void The_torso_reshapes_while_head_and_arms_keep_their_size(float strength, float spine, float spine2, float neckAndShoulders, float shoulderX)
    {
        _body.ChangeBodyPart(BodyTypePart.Torso, strength, false);

        AssertScale(new Vector3(spine), _rig.Spine.LocalScale);
        AssertScale(new Vector3(spine2), _rig.Spine2.LocalScale);
        AssertScale(new Vector3(neckAndShoulders), _rig.Neck.LocalScale);
        AssertScale(new Vector3(neckAndShoulders), _rig.ShoulderLeft.LocalScale);
        AssertScale(new Vector3(neckAndShoulders), _rig.ShoulderRight.LocalScale);
        Assert.Equal(shoulderX, _rig.ShoulderLeft.LocalPosition.X, EPS);
        Assert.Equal(-shoulderX, _rig.ShoulderRight.LocalPosition.X, EPS);
        Assert.Equal(1f, _rig.Spine.LocalScale.X * _rig.Spine2.LocalScale.X * _rig.Neck.LocalScale.X, EPS);
    }

    // With the shipped range the torso passes scale 1 at strength 0.27. Past it the chest widens and the
    // shoulders must go out with it: the upper arms never come closer to the chest's side than at rest.
    [Theory]
    [InlineData(0f)]
    [InlineData(0.2f)]
    [InlineData(0.27f)]
    [InlineData(0.28f)]
    [InlineData(0.3f)]
    [InlineData(0.5f)]
    [InlineData(0.7f)]
    [InlineData(1f)]
    public void The_shoulders_never_come_in_from_rest_and_the_arms_stay_outside_the_chest(float strength)
    {
        CharacterRig rig = CharacterBuilder.BuildRunner(_runtime).GetBehaviourInChildren<CharacterRig>()!;
        BodyScaleManager body = rig.SceneObject.GetBehaviour<BodyScaleManager>()!;
        body.ChangeBodyPartScale(BodyTypePart.Torso, 1f, false);
        float rest = ArmClearance(rig);

        body.ChangeBodyPart(BodyTypePart.Torso, strength, false);

        Assert.True(rig.ShoulderLeft.LocalPosition.X >= 0.05f - EPS, $"left shoulder at {rig.ShoulderLeft.LocalPosition.X}");
        Assert.Equal(-rig.ShoulderLeft.LocalPosition.X, rig.ShoulderRight.LocalPosition.X, EPS);
        Assert.True(ArmClearance(rig) >= rest - EPS, $"upper arm {ArmClearance(rig)} m outside the chest, {rest} m at rest");
    }

    [Fact]
    public void A_new_runner_shows_strength_zero_with_the_shipped_ranges_and_its_feet_on_the_ground()
    {
        BodyScaleAnimConfiguration shipped = _runtime.Services.Require<GameSettings>().BodyScaleAnim;
        CharacterRig rig = CharacterBuilder.BuildRunner(_runtime).GetBehaviourInChildren<CharacterRig>()!;
        float sole = SoleHeight(rig);

        AssertScale(new Vector3(shipped.legsScaleMinModifier, 1f, shipped.legsScaleMinModifier), rig.LegLeft.LocalScale);
        AssertScale(new Vector3(shipped.armsScaleMinModifier, 1f, shipped.armsScaleMinModifier), rig.ArmRight.LocalScale);
        Assert.All(rig.LegLeftMuscles, m => Assert.Equal(Vector3.Zero, m.Transform.LocalScale));
        Assert.Equal(0f, sole, 0.01f);
    }

    // The shipped leg range keeps the shoes within a few centimetres of the ground at every strength.
    [Fact]
    public void With_the_shipped_ranges_the_model_rises_with_its_legs_and_the_shoes_stay_near_the_ground()
    {
        CharacterRig rig = CharacterBuilder.BuildRunner(_runtime).GetBehaviourInChildren<CharacterRig>()!;
        BodyScaleManager body = rig.SceneObject.GetBehaviour<BodyScaleManager>()!;
        float previous = float.NegativeInfinity;
        for (float s = 0f; s <= 1.0001f; s += 0.125f)
        {
            body.ChangeBodyPart(BodyTypePart.LegLeft, s, false);
            body.ChangeBodyPart(BodyTypePart.LegRight, s, false);
            Assert.True(rig.Model.LocalPosition.Y >= previous, $"height fell at strength {s}");
            previous = rig.Model.LocalPosition.Y;
            Assert.InRange(SoleHeight(rig), -0.045f, 0.055f);
        }
        Assert.True(previous > 0.15f, $"strong legs lift the model by {previous} only");
    }

    // Growing overshoots by the up factor and shrinking dips by the down factor, each settling on its target
    // within two phases of at most 0.2 s (plus the frame a settle waits to start).
    [Theory]
    [InlineData(0f, 1f, 1.25f, 1.3f)]
    [InlineData(1f, 0f, 0.5f, 0.8f)]
    public void A_squish_overshoots_then_settles_on_its_target_in_time(float from, float to, float target, float factor)
    {
        _body.ChangeBodyPart(BodyTypePart.ArmLeft, from, false);
        Transform arm = _rig.ArmLeft;
        float extreme = arm.LocalScale.X;
        _host.FrameEnded += _ => extreme = factor > 1f ? MathF.Max(extreme, arm.LocalScale.X) : MathF.Min(extreme, arm.LocalScale.X);

        _body.ChangeBodyPart(BodyTypePart.ArmLeft, to, playSquishAnim: true);
        Assert.Equal(factor, _body.CurrentScaleSquishAnimAmount);
        _host.RunSeconds(0.1f);
        Assert.True(MathF.Abs(target - arm.LocalScale.X) > EPS, "the squish is still running");
        _host.RunSeconds(0.3f + 2f / 60f);

        Assert.Equal(target * factor, extreme, 0.01f);
        AssertScale(to < 0.5f ? new Vector3(target, 1f, target) : new Vector3(target), arm.LocalScale);
        Assert.All(_rig.ArmLeftMuscles, m => AssertScale(new Vector3(to < 0.5f ? 0f : 1f), m.Transform.LocalScale));
    }

    [Fact]
    public void A_second_change_mid_squish_cancels_the_first_and_settles_on_the_new_target()
    {
        _body.ChangeBodyPart(BodyTypePart.LegRight, 1f, true);
        _host.RunSeconds(0.15f);

        _body.ChangeBodyPart(BodyTypePart.LegRight, 0.5f, true);
        _host.RunSeconds(0.45f);

        AssertScale(new Vector3(1.15625f), _rig.LegRight.LocalScale);
    }

    [Fact]
    public void A_copy_of_a_grown_runner_starts_from_strength_zero()
    {
        _body.ChangeBodyPart(BodyTypePart.LegLeft, 1f, false);

        SceneObject copy = Cloner.Instantiate(_rig.SceneObject.Transform.Parent!.SceneObject);
        CharacterRig rig = copy.GetBehaviourInChildren<CharacterRig>()!;

        AssertScale(new Vector3(0.5f, 1f, 0.5f), rig.LegLeft.LocalScale);
        Assert.Equal(-0.05f, rig.Model.LocalPosition.Y, EPS);
    }

    private (Transform Bone, List<SceneObject> Muscles) Limb(BodyTypePart part) => part switch
    {
        BodyTypePart.LegLeft => (_rig.LegLeft, _rig.LegLeftMuscles),
        BodyTypePart.LegRight => (_rig.LegRight, _rig.LegRightMuscles),
        BodyTypePart.ArmLeft => (_rig.ArmLeft, _rig.ArmLeftMuscles),
        _ => (_rig.ArmRight, _rig.ArmRightMuscles),
    };

    // How far the left upper-arm bone stands out from the side of the chest, in the runner's space.
    private static float ArmClearance(CharacterRig rig)
    {
        Transform chest = rig.Spine2.Find("chest")!;
        return rig.ArmLeft.Position.X - chest.TransformPoint(new Vector3(0.5f, 0f, 0f)).X;
    }

    // The bottom of the left shoe in the runner's space (the shoe box sits below the foot bone).
    private static float SoleHeight(CharacterRig rig)
    {
        SceneObject shoe = rig.FootLeft.SceneObject.Transform.Find("shoe_L")!.SceneObject;
        return shoe.Transform.TransformPoint(new Vector3(0f, -0.5f, 0f)).Y;
    }

    private static void AssertScale(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < EPS, $"expected scale {expected}, found {actual}");

    private sealed class Vector3Comparer(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 x, Vector3 y) => Vector3.Distance(x, y) < tolerance;

        public int GetHashCode(Vector3 obj) => 0;
    }
}
