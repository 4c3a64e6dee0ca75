using System.Numerics;

namespace Troven.Engine.Animation;

/// <summary>
/// Accumulates weighted bone values while the clips of one animator layer are sampled. Clips simply set
/// values; the pose adds them with the weight of the clip being sampled (blend trees and cross-fades set
/// that weight), and the animator normalises the sums. Rotations blend as normalised sums with their
/// signs aligned, which is close to a slerp for the small spreads of a blend tree.
/// </summary>
public sealed class Pose
{
    private readonly Quaternion[] _rotationSum;
    private readonly float[] _rotationWeight;
    private readonly Vector3[] _positionSum;
    private readonly float[] _positionWeight;

    /// <summary>An empty pose over <paramref name="bones"/>.</summary>
    public Pose(BoneChannels bones)
    {
        Bones = bones;
        _rotationSum = new Quaternion[bones.Count];
        _rotationWeight = new float[bones.Count];
        _positionSum = new Vector3[bones.Count];
        _positionWeight = new float[bones.Count];
    }

    /// <summary>The bone table the indices refer to.</summary>
    public BoneChannels Bones { get; }

    /// <summary>Weight given to values set now; the animator sets it before each clip is sampled.</summary>
    public float Weight { get; set; } = 1f;

    /// <summary>Adds a local rotation for the bone at <paramref name="bone"/> (ignored when negative).</summary>
    public void SetLocalRotation(int bone, Quaternion rotation)
    {
        if (bone < 0 || Weight <= 0f)
        {
            return;
        }
        Quaternion sum = _rotationSum[bone];
        if (Quaternion.Dot(sum, rotation) < 0f)
        {
            rotation = Quaternion.Negate(rotation);
        }
        _rotationSum[bone] = sum + rotation * Weight;
        _rotationWeight[bone] += Weight;
    }

    /// <summary>Adds a local position for the bone at <paramref name="bone"/> (ignored when negative).</summary>
    public void SetLocalPosition(int bone, Vector3 position)
    {
        if (bone < 0 || Weight <= 0f)
        {
            return;
        }
        _positionSum[bone] += position * Weight;
        _positionWeight[bone] += Weight;
    }

    /// <summary>Empties the pose.</summary>
    public void Clear()
    {
        Array.Clear(_rotationSum);
        Array.Clear(_rotationWeight);
        Array.Clear(_positionSum);
        Array.Clear(_positionWeight);
        Weight = 1f;
    }

    /// <summary>Total weight of rotations set for the bone.</summary>
    public float RotationWeight(int bone) => _rotationWeight[bone];

    /// <summary>Total weight of positions set for the bone.</summary>
    public float PositionWeight(int bone) => _positionWeight[bone];

    /// <summary>The blended rotation of the bone, or <paramref name="fallback"/> for the share nothing covered.</summary>
    public Quaternion GetRotation(int bone, Quaternion fallback)
    {
        float w = _rotationWeight[bone];
        if (w <= 1e-6f)
        {
            return fallback;
        }
        Quaternion sum = _rotationSum[bone];
        if (w < 1f)
        {
            if (Quaternion.Dot(sum, fallback) < 0f)
            {
                fallback = Quaternion.Negate(fallback);
            }
            sum += fallback * (1f - w);
        }
        return Quaternion.Normalize(sum);
    }

    /// <summary>The blended position of the bone, or <paramref name="fallback"/> for the share nothing covered.</summary>
    public Vector3 GetPosition(int bone, Vector3 fallback)
    {
        float w = _positionWeight[bone];
        if (w <= 1e-6f)
        {
            return fallback;
        }
        Vector3 sum = _positionSum[bone];
        return w < 1f ? sum + fallback * (1f - w) : sum / w;
    }
}
