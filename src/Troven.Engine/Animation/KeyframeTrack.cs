using System.Numerics;

namespace Troven.Engine.Animation;

/// <summary>
/// One bone channel of a <see cref="KeyframeClip"/>: keys at normalised times joined by a Hermite curve
/// whose tangents come from the neighbouring keys, so motion eases through every key without stops. On a
/// looping clip the keys wrap around, so the curve is smooth across the seam too.
/// </summary>
internal sealed class KeyframeTrack
{
    private readonly float[] _times;
    private readonly Vector3[] _values;
    private readonly bool _periodic;

    public KeyframeTrack(string bone, bool isPosition, Keyframe[] keys, bool loop)
    {
        if (keys.Length == 0)
        {
            throw new ArgumentException($"Track of bone \"{bone}\" has no keys", nameof(keys));
        }
        Bone = bone;
        IsPosition = isPosition;
        Keyframe[] sorted = (Keyframe[])keys.Clone();
        Array.Sort(sorted, static (a, b) => a.Time.CompareTo(b.Time));
        int count = sorted.Length;
        // A looping track repeats its first key at time 1; the wrap supplies that point itself.
        if (loop && count > 1 && sorted[^1].Time >= 1f - 1e-4f && sorted[0].Time <= 1e-4f)
        {
            count--;
        }
        _times = new float[count];
        _values = new Vector3[count];
        for (int i = 0; i < count; i++)
        {
            _times[i] = sorted[i].Time;
            _values[i] = sorted[i].Value;
        }
        _periodic = loop && count > 1;
    }

    public string Bone { get; }

    public bool IsPosition { get; }

    /// <summary>The keys as stored (a looping track's repeated end key is gone).</summary>
    public Keyframe[] Keys()
    {
        var keys = new Keyframe[_times.Length];
        for (int i = 0; i < keys.Length; i++)
        {
            keys[i] = new Keyframe(_times[i], _values[i]);
        }
        return keys;
    }

    public Vector3 Evaluate(float t)
    {
        int n = _times.Length;
        if (n == 1)
        {
            return _values[0];
        }
        if (!_periodic)
        {
            if (t <= _times[0])
            {
                return _values[0];
            }
            if (t >= _times[n - 1])
            {
                return _values[n - 1];
            }
        }

        // Segment [i, i+1] containing t; on a periodic track the segment after the last key wraps to the first.
        int i = n - 1;
        for (int k = 0; k < n - 1; k++)
        {
            if (t < _times[k + 1])
            {
                i = k;
                break;
            }
        }
        if (_periodic && t < _times[0])
        {
            i = n - 1;
            t += 1f;
        }

        (float t1, Vector3 p1) = Key(i);
        (float t2, Vector3 p2) = Key(i + 1);
        (float t0, Vector3 p0) = Key(i - 1);
        (float t3, Vector3 p3) = Key(i + 2);

        float span = t2 - t1;
        if (span <= 1e-6f)
        {
            return p2;
        }
        float s = (t - t1) / span;
        Vector3 m1 = (p2 - p0) / MathF.Max(t2 - t0, 1e-6f) * span;
        Vector3 m2 = (p3 - p1) / MathF.Max(t3 - t1, 1e-6f) * span;
        float s2 = s * s;
        float s3 = s2 * s;
        return (2 * s3 - 3 * s2 + 1) * p1 + (s3 - 2 * s2 + s) * m1 + (-2 * s3 + 3 * s2) * p2 + (s3 - s2) * m2;
    }

    // Key by an index that may run past either end: periodic tracks wrap with a time shift, others clamp.
    private (float Time, Vector3 Value) Key(int index)
    {
        int n = _times.Length;
        if (_periodic)
        {
            int wraps = (int)MathF.Floor(index / (float)n);
            int j = index - wraps * n;
            return (_times[j] + wraps, _values[j]);
        }
        if (index < 0)
        {
            return (_times[0] - 1f, _values[0]);
        }
        if (index >= n)
        {
            return (_times[n - 1] + 1f, _values[n - 1]);
        }
        return (_times[index], _values[index]);
    }
}
