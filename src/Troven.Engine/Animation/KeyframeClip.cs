using System.Numerics;

namespace Troven.Engine.Animation;

/// <summary>
/// A clip made of per-bone keyframe tracks written in code: Euler-angle keys (degrees) for rotations and
/// keys in metres for positions, at normalised times, interpolated smoothly. Build it with
/// <see cref="Rotate(string, Keyframe[])"/>, <see cref="Move(string, Keyframe[])"/> and <see cref="Event"/>.
/// </summary>
public sealed class KeyframeClip : IAnimationClip
{
    private readonly List<KeyframeTrack> _tracks = new();
    private readonly List<AnimationEvent> _events = new();
    private readonly List<(BoneChannels Table, int[] Indices)> _bindings = new(1);

    /// <summary>An empty clip of <paramref name="length"/> seconds.</summary>
    public KeyframeClip(string name, float length, bool loop)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(length);
        Name = name;
        Length = length;
        Loop = loop;
    }

    public string Name { get; }

    public float Length { get; }

    public bool Loop { get; }

    public IReadOnlyList<AnimationEvent> Events => _events;

    /// <summary>Adds a rotation track: keys hold Euler angles in degrees (applied Z, X, Y like the transform's).</summary>
    public KeyframeClip Rotate(string bone, params Keyframe[] keys) => AddTrack(bone, false, keys);

    /// <summary>Adds a rotation track from (time, x, y, z) tuples in degrees.</summary>
    public KeyframeClip Rotate(string bone, params (float Time, float X, float Y, float Z)[] keys) =>
        AddTrack(bone, false, ToKeys(keys));

    /// <summary>Adds a local-position track (metres).</summary>
    public KeyframeClip Move(string bone, params Keyframe[] keys) => AddTrack(bone, true, keys);

    /// <summary>Adds a local-position track from (time, x, y, z) tuples in metres.</summary>
    public KeyframeClip Move(string bone, params (float Time, float X, float Y, float Z)[] keys) =>
        AddTrack(bone, true, ToKeys(keys));

    /// <summary>Places an event at <paramref name="normalizedTime"/>.</summary>
    public KeyframeClip Event(float normalizedTime, string name)
    {
        float t = Math.Clamp(normalizedTime, 0f, 1f);
        // Kept in time order so the events of one pass fire in the order they happen.
        int at = _events.FindLastIndex(e => e.NormalizedTime <= t) + 1;
        _events.Insert(at, new AnimationEvent(t, name));
        return this;
    }

    /// <summary>
    /// A copy that plays the motion mirrored across the character's YZ plane: rotations keep their x angle
    /// and negate y and z, positions negate x. <paramref name="boneMap"/> renames bones (e.g. left to right)
    /// so one authored side can serve the other.
    /// </summary>
    public KeyframeClip Mirrored(string? name = null, Func<string, string>? boneMap = null)
    {
        var copy = new KeyframeClip(name ?? Name, Length, Loop);
        foreach (KeyframeTrack track in _tracks)
        {
            Keyframe[] keys = track.Keys();
            for (int i = 0; i < keys.Length; i++)
            {
                Vector3 v = keys[i].Value;
                keys[i] = keys[i] with { Value = track.IsPosition ? new Vector3(-v.X, v.Y, v.Z) : new Vector3(v.X, -v.Y, -v.Z) };
            }
            copy.AddTrack(boneMap?.Invoke(track.Bone) ?? track.Bone, track.IsPosition, keys);
        }
        foreach (AnimationEvent e in _events)
        {
            copy.Event(e.NormalizedTime, e.Name);
        }
        return copy;
    }

    public void DeclareChannels(BoneChannels channels)
    {
        foreach (KeyframeTrack track in _tracks)
        {
            if (track.IsPosition)
            {
                channels.AddPosition(track.Bone);
            }
            else
            {
                channels.AddRotation(track.Bone);
            }
        }
    }

    public void Sample(Pose pose, float normalizedTime)
    {
        int[] indices = IndicesFor(pose.Bones);
        for (int i = 0; i < _tracks.Count; i++)
        {
            KeyframeTrack track = _tracks[i];
            Vector3 v = track.Evaluate(normalizedTime);
            if (track.IsPosition)
            {
                pose.SetLocalPosition(indices[i], v);
            }
            else
            {
                pose.SetLocalRotation(indices[i], MathUtil.FromEulerDegrees(v));
            }
        }
    }

    public override string ToString() => Name;

    private KeyframeClip AddTrack(string bone, bool isPosition, Keyframe[] keys)
    {
        _tracks.Add(new KeyframeTrack(bone, isPosition, keys, Loop));
        _bindings.Clear();
        return this;
    }

    private int[] IndicesFor(BoneChannels table)
    {
        // A clip is normally bound to one controller's table; a short list covers sharing.
        for (int i = 0; i < _bindings.Count; i++)
        {
            if (ReferenceEquals(_bindings[i].Table, table))
            {
                return _bindings[i].Indices;
            }
        }
        int[] indices = new int[_tracks.Count];
        for (int i = 0; i < indices.Length; i++)
        {
            indices[i] = table.IndexOf(_tracks[i].Bone);
        }
        _bindings.Add((table, indices));
        return indices;
    }

    private static Keyframe[] ToKeys((float Time, float X, float Y, float Z)[] keys)
    {
        var result = new Keyframe[keys.Length];
        for (int i = 0; i < keys.Length; i++)
        {
            result[i] = new Keyframe(keys[i].Time, new Vector3(keys[i].X, keys[i].Y, keys[i].Z));
        }
        return result;
    }
}
