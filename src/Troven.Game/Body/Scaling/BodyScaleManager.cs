using System.Numerics;
using Modules.Zorvek.Data;
using Modules.Zorvek.Model;
using Troven.Engine;
using Troven.Engine.Diagnostics;
using Troven.Engine.Tweening;

namespace Modules.Zorvek.Misc;

/// <summary>
/// Shows each body part's strength on the character's skeleton. Lives on the model object (the parent of
/// the skeleton), which it lifts as the legs get longer. Weak limbs get thinner but keep their length and
/// their normal-sized feet; strong limbs grow as a whole and show their muscle meshes; the torso narrows
/// or widens into a V while the head and arms above it keep their size. A change can land at once or with
/// a squish that overshoots and settles elastically.
/// </summary>
/// <remarks>
/// The rig's left side is at local +x (see the rig's bone names), so the left shoulder sits at positive x.
/// </remarks>
public sealed class BodyScaleManager : Behaviour
{
    /// <summary>How much a limb at or above scale 1 grows per unit of its scale.</summary>
    public const float LIMB_GROWTH_PER_SCALE = 0.125f;

    /// <summary>Muscle mesh scale per unit of limb scale (the meshes are sized for a limb at 2).</summary>
    public const float MUSCLE_SCALE_PER_LIMB_SCALE = 0.5f;

    private const float SHOULDER_REST_OFFSET = 0.05f;
    private const float SHOULDER_SPREAD_PER_TORSO = 0.1f;

    private BodyScaleAnimConfiguration? _bodyScaleAnimConfig;
    // A copy makes its own, so it never shares its template's.
    private Dictionary<Transform, SquishSettle>? _settles;
    private List<SceneObject> _armLeftMusGOsList = new();
    private List<SceneObject> _armRightMusGOsList = new();
    private List<SceneObject> _legLeftMusGOsList = new();
    private List<SceneObject> _legRightMusGOsList = new();
    private Transform? _armLeftGO;
    private Transform? _armRightGO;
    private Transform? _legLeftGO;
    private Transform? _legRightGO;
    private Transform? _spine2GO;
    private Transform? _spine1GO;
    private Transform? _spineGO;
    private Transform? _neckGO;
    private Transform? _shoulderLeftGO;
    private Transform? _shoulderRightGO;
    private Transform? _footLeftGO;
    private Transform? _footRightGO;
    private float _testScaleArmLeft;
    private float _testScaleArmRight;
    private float _testScaleLegLeft;
    private float _testScaleLegRight;
    private float _testScaleTorso;
    private float _scaleArmLeft;
    private float _scaleArmRight;
    private float _scaleLegLeft;
    private float _scaleLegRight;
    private float _scaleTorso;
    private float _currentScaleSquishAnimAmount;
    private bool _initialised;
    private bool _warnedUnconfigured;

    // The starting shape is applied in the enumeration's own order, legs first.
    private static readonly BodyTypePart[] _startOrder =
        [BodyTypePart.LegLeft, BodyTypePart.LegRight, BodyTypePart.ArmLeft, BodyTypePart.ArmRight, BodyTypePart.Torso];

    public BodyScaleAnimConfiguration? BodyScaleAnimConfig
    {
        get => _bodyScaleAnimConfig;
        set => _bodyScaleAnimConfig = value;
    }

    /// <summary>Muscle objects of the left arm; hidden (scale 0) while the arm is below scale 1.</summary>
    public List<SceneObject> ArmLeftMusGOsList
    {
        get => _armLeftMusGOsList;
        set => _armLeftMusGOsList = value;
    }

    public List<SceneObject> ArmRightMusGOsList
    {
        get => _armRightMusGOsList;
        set => _armRightMusGOsList = value;
    }

    public List<SceneObject> LegLeftMusGOsList
    {
        get => _legLeftMusGOsList;
        set => _legLeftMusGOsList = value;
    }

    public List<SceneObject> LegRightMusGOsList
    {
        get => _legRightMusGOsList;
        set => _legRightMusGOsList = value;
    }

    /// <summary>The upper-arm bone the left arm's scale is applied to.</summary>
    public Transform? ArmLeftGO
    {
        get => _armLeftGO;
        set => _armLeftGO = value;
    }

    public Transform? ArmRightGO
    {
        get => _armRightGO;
        set => _armRightGO = value;
    }

    /// <summary>The thigh bone the left leg's scale is applied to.</summary>
    public Transform? LegLeftGO
    {
        get => _legLeftGO;
        set => _legLeftGO = value;
    }

    public Transform? LegRightGO
    {
        get => _legRightGO;
        set => _legRightGO = value;
    }

    /// <summary>Upper spine: carries the chest, widened for a strong torso.</summary>
    public Transform? Spine2GO
    {
        get => _spine2GO;
        set => _spine2GO = value;
    }

    /// <summary>Middle spine; kept with the rig, the torso shape leaves it alone.</summary>
    public Transform? Spine1GO
    {
        get => _spine1GO;
        set => _spine1GO = value;
    }

    /// <summary>Lower spine: everything above it follows its scale.</summary>
    public Transform? SpineGO
    {
        get => _spineGO;
        set => _spineGO = value;
    }

    public Transform? NeckGO
    {
        get => _neckGO;
        set => _neckGO = value;
    }

    public Transform? ShoulderLeftGO
    {
        get => _shoulderLeftGO;
        set => _shoulderLeftGO = value;
    }

    public Transform? ShoulderRightGO
    {
        get => _shoulderRightGO;
        set => _shoulderRightGO = value;
    }

    public Transform? FootLeftGO
    {
        get => _footLeftGO;
        set => _footLeftGO = value;
    }

    public Transform? FootRightGO
    {
        get => _footRightGO;
        set => _footRightGO = value;
    }

    /// <summary>Mirror of the left arm's scale, for inspection.</summary>
    public float TestScaleArmLeft => _testScaleArmLeft;

    public float TestScaleArmRight => _testScaleArmRight;

    public float TestScaleLegLeft => _testScaleLegLeft;

    public float TestScaleLegRight => _testScaleLegRight;

    public float TestScaleTorso => _testScaleTorso;

    /// <summary>The squish factor of the latest change: above 1 for growth, below 1 for shrinking.</summary>
    public float CurrentScaleSquishAnimAmount => _currentScaleSquishAnimAmount;

    /// <summary>The current scale value of <paramref name="typePart"/> (not the bone's scale).</summary>
    public float ScaleOf(BodyTypePart typePart) => typePart switch
    {
        BodyTypePart.LegLeft => _scaleLegLeft,
        BodyTypePart.LegRight => _scaleLegRight,
        BodyTypePart.ArmLeft => _scaleArmLeft,
        BodyTypePart.ArmRight => _scaleArmRight,
        BodyTypePart.Torso => _scaleTorso,
        _ => throw new ArgumentOutOfRangeException(nameof(typePart), typePart, "not a body part"),
    };

    /// <summary>
    /// The pooled tweens the body's squishes can hold at once, known once it has taken its shape: two a bone,
    /// since a bone's settle starts in the completion of its squish, before that tween is back in the pool.
    /// </summary>
    public int SquishTweens => 2 * (_settles?.Count ?? 0);

    /// <summary>Scales <paramref name="typePart"/> to show strength <paramref name="strValue"/> (0 to 1).</summary>
    public void ChangeBodyPart(BodyTypePart typePart, float strValue, bool playSquishAnim)
    {
        if (EnsureInitialised())
        {
            ChangeBodyPartScaleCore(typePart, GetScaleValue(typePart, strValue), playSquishAnim);
        }
    }

    /// <summary>The scale of <paramref name="typePart"/>'s group for <paramref name="strValue"/>, linear and not clamped.</summary>
    public float GetScaleValue(BodyTypePart typePart, float strValue)
    {
        BodyScaleAnimConfiguration config = Config;
        (float min, float max) = typePart switch
        {
            BodyTypePart.LegLeft or BodyTypePart.LegRight => (config.legsScaleMinModifier, config.legsScaleMaxModifier),
            BodyTypePart.ArmLeft or BodyTypePart.ArmRight => (config.armsScaleMinModifier, config.armsScaleMaxModifier),
            BodyTypePart.Torso => (config.torsoScaleMinModifier, config.torsoScaleMaxModifier),
            _ => throw new ArgumentOutOfRangeException(nameof(typePart), typePart, "not a body part"),
        };
        return min + (max - min) * strValue;
    }

    /// <summary>Stores <paramref name="scaleValue"/> as the part's scale and updates the bones that depend on it.</summary>
    public void ChangeBodyPartScale(BodyTypePart typePart, float scaleValue, bool playSquishAnim)
    {
        // A change that comes before the body has taken its starting shape would be undone by it.
        if (EnsureInitialised())
        {
            ChangeBodyPartScaleCore(typePart, scaleValue, playSquishAnim);
        }
    }

    protected override void Awake()
    {
        // Waking (not the first frame) sets the starting shape, so a builder can show a body straight away.
        EnsureInitialised();
    }

    // A copy of a level's runner starts from strength 0 like a built one, whatever its template showed.
    protected override void OnCloned(CloneContext context)
    {
        _initialised = false;
        _warnedUnconfigured = false;
        _settles = null;
    }

    private BodyScaleAnimConfiguration Config =>
        _bodyScaleAnimConfig ?? throw new InvalidOperationException($"{Name}: the body scaling has no {nameof(BodyScaleAnimConfiguration)}");

    // False without a configuration: the body then keeps its authored shape and ignores changes.
    private bool EnsureInitialised()
    {
        if (_initialised)
        {
            return true;
        }
        if (_bodyScaleAnimConfig == null)
        {
            if (!_warnedUnconfigured)
            {
                _warnedUnconfigured = true;
                Log.Warning($"<color=darkblue>Body:</color> {Name} has no {nameof(BodyScaleAnimConfiguration)}; its body keeps the authored shape");
            }
            return false;
        }
        _initialised = true;
        BodyScaleAnimConfiguration config = _bodyScaleAnimConfig;
        _scaleLegLeft = _testScaleLegLeft = config.legsScaleMinModifier;
        _scaleLegRight = _testScaleLegRight = config.legsScaleMinModifier;
        _scaleArmLeft = _testScaleArmLeft = config.armsScaleMinModifier;
        _scaleArmRight = _testScaleArmRight = config.armsScaleMinModifier;
        _scaleTorso = _testScaleTorso = config.torsoScaleMinModifier;
        foreach (BodyTypePart part in _startOrder)
        {
            ChangeBodyPartScaleCore(part, GetScaleValue(part, 0f), false);
        }
        return true;
    }

    private void ChangeBodyPartScaleCore(BodyTypePart typePart, float scaleValue, bool playSquishAnim)
    {
        BodyScaleAnimConfiguration config = Config;
        _currentScaleSquishAnimAmount = scaleValue < ScaleOf(typePart) ? config.scaleDownSquishAnimAmount : config.scaleUpSquishAnimAmount;
        switch (typePart)
        {
            case BodyTypePart.LegLeft:
                _scaleLegLeft = _testScaleLegLeft = scaleValue;
                UpdateFeet(playSquishAnim);
                UpdateScaleList(_legLeftMusGOsList, _legLeftGO, scaleValue, playSquishAnim);
                UpdateHeightPlayer();
                break;
            case BodyTypePart.LegRight:
                _scaleLegRight = _testScaleLegRight = scaleValue;
                UpdateFeet(playSquishAnim);
                UpdateScaleList(_legRightMusGOsList, _legRightGO, scaleValue, playSquishAnim);
                UpdateHeightPlayer();
                break;
            case BodyTypePart.ArmLeft:
                _scaleArmLeft = _testScaleArmLeft = scaleValue;
                UpdateScaleList(_armLeftMusGOsList, _armLeftGO, scaleValue, playSquishAnim);
                break;
            case BodyTypePart.ArmRight:
                _scaleArmRight = _testScaleArmRight = scaleValue;
                UpdateScaleList(_armRightMusGOsList, _armRightGO, scaleValue, playSquishAnim);
                break;
            case BodyTypePart.Torso:
                _scaleTorso = _testScaleTorso = scaleValue;
                UpdateTorsoScale(playSquishAnim);
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(typePart), typePart, "not a body part");
        }
    }

    // The leg scale reaches the foot through the shin, so a thinned leg would flatten the shoe: undo it.
    private void UpdateFeet(bool playSquishAnim)
    {
        ChangeScale(_footLeftGO, _scaleLegLeft < 1f ? 1f / _scaleLegLeft : 1f, true, playSquishAnim);
        ChangeScale(_footRightGO, _scaleLegRight < 1f ? 1f / _scaleLegRight : 1f, true, playSquishAnim);
    }

    // Legs above 1 are longer, so the body stands higher; the step at 1 matches the jump in leg length there.
    private void UpdateHeightPlayer()
    {
        float m = MathF.Max(_scaleLegLeft, _scaleLegRight);
        float y = m < 1f ? 0.2f * m - 0.15f : 0.1f * m;
        Transform.LocalPosition = new Vector3(0f, y, 0f);
    }

    // The lower spine sets the size of the whole upper body; the upper spine shapes the chest on top of it,
    // and the neck and shoulders take the inverse so the head and arms keep their own scale.
    private void UpdateTorsoScale(bool playSquishAnim)
    {
        float t = _scaleTorso;
        float d = MathF.Abs(1f - t);
        float shoulderX;
        if (t <= 1f)
        {
            float a = 1f - 0.8f * d;
            ChangeScale(_spineGO, a, false, playSquishAnim);
            ChangeScale(_spine2GO, 1f, false, playSquishAnim);
            ChangeScale(_neckGO, 1f / a, false, playSquishAnim);
            ChangeScale(_shoulderLeftGO, 1f / a, false, playSquishAnim);
            ChangeScale(_shoulderRightGO, 1f / a, false, playSquishAnim);
            shoulderX = SHOULDER_REST_OFFSET;
        }
        else
        {
            float a = 1f - 0.1f * d;
            float b = 0.6f * d + 1f / a;
            ChangeScale(_spineGO, a, false, playSquishAnim);
            ChangeScale(_spine2GO, b, false, playSquishAnim);
            ChangeScale(_neckGO, 1f / (a * b), false, playSquishAnim);
            ChangeScale(_shoulderLeftGO, 1f / (a * b), false, playSquishAnim);
            ChangeScale(_shoulderRightGO, 1f / (a * b), false, playSquishAnim);
            // The widening chest carries the shoulders out with it, and they spread further from where
            // they rest: starting the spread from nothing would sink the arms into the chest just past 1.
            shoulderX = SHOULDER_REST_OFFSET + SHOULDER_SPREAD_PER_TORSO * d;
        }
        SetLocalX(_shoulderLeftGO, shoulderX);
        SetLocalX(_shoulderRightGO, -shoulderX);
    }

    // Below 1 a limb only thins (its length stays) and its muscles hide; from 1 up it grows whole and the
    // muscles swell with it.
    private void UpdateScaleList(List<SceneObject> limbList, Transform? limbBone, float scale, bool playSquishAnim)
    {
        if (scale < 1f)
        {
            ChangeScale(limbBone, scale, true, playSquishAnim);
            foreach (SceneObject muscle in limbList)
            {
                ChangeScale(muscle.Transform, 0f, false, playSquishAnim);
            }
        }
        else
        {
            ChangeScale(limbBone, 1f + LIMB_GROWTH_PER_SCALE * scale, false, playSquishAnim);
            foreach (SceneObject muscle in limbList)
            {
                ChangeScale(muscle.Transform, MUSCLE_SCALE_PER_LIMB_SCALE * scale, false, playSquishAnim);
            }
        }
    }

    private void ChangeScale(Transform? obj, float scale, bool keepYAxis, bool playSquishAnim)
    {
        if (obj == null)
        {
            return;
        }
        Vector3 target = keepYAxis ? new Vector3(scale, 1f, scale) : new Vector3(scale);
        // One settle per bone, made when the body first takes its shape (as the level loads), so a squish in
        // play makes none; the kill below drops any squish that was still to hand it on.
        _settles ??= new Dictionary<Transform, SquishSettle>();
        if (!_settles.TryGetValue(obj, out SquishSettle? settle) || settle.Owner != this)
        {
            settle = new SquishSettle(this, obj);
            _settles[obj] = settle;
        }
        if (!playSquishAnim)
        {
            obj.LocalScale = target;
            return;
        }
        obj.KillTweens();
        Vector3 squished = target * _currentScaleSquishAnimAmount;
        if (keepYAxis)
        {
            squished.Y = 1f;
        }
        settle.Target = target;
        obj.PlayLocalScale(squished, RandomDuration())
            .SetEase(Ease.InOutExpo)
            .OnComplete(FinishSquish, settle);
    }

    // The settle does not kill first: the squish that called it has just completed and nothing else runs.
    private static void FinishSquish(object state)
    {
        var settle = (SquishSettle)state;
        settle.Bone.PlayLocalScale(settle.Target, settle.Owner.RandomDuration()).SetEase(Ease.OutElastic);
    }

    private float RandomDuration()
    {
        BodyScaleAnimConfiguration config = Config;
        return config.scaleAnimMinDur + (config.scaleAnimMaxDur - config.scaleAnimMinDur) * Runtime.Random.NextSingle();
    }

    private static void SetLocalX(Transform? t, float x)
    {
        if (t != null)
        {
            Vector3 p = t.LocalPosition;
            t.LocalPosition = new Vector3(x, p.Y, p.Z);
        }
    }
}
