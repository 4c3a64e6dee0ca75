using System.Numerics;
using Troven.Engine.Diagnostics;
using Troven.Engine.Rendering;
using Troven.Engine.UI;

namespace Troven.Engine.Animation;

/// <summary>
/// Plays an <see cref="AnimatorController"/> on the bones under its object: keeps the parameter values,
/// runs each layer's state machine, cross-fades, fires clip events and writes the blended local
/// rotations (and positions where clips move bones) every frame in <see cref="FramePhase.Animation"/>.
/// Bones are found by name under the object when it wakes. Disabling the animator freezes the pose where
/// it is. Evaluation allocates nothing once the animator is running. The pose is a function of the playback
/// alone, so an animator in the world that is out of sight only plays on (<see cref="Advance"/>) and poses its
/// bones again from the frame it is back in sight, exactly as if it had posed them all along.
/// </summary>
public sealed class Animator : Behaviour
{
    private AnimatorController? _controller;
    private float[] _parameters = [];
    private float[] _blendValues = [];
    private bool[] _consumed = [];
    private LayerPlayback[] _layers = [];
    private Transform?[] _bones = [];
    private Quaternion[] _restRotation = [];
    private Vector3[] _restPosition = [];
    private bool[]?[] _masks = [];
    private bool _bound;
    private bool _onScreen;
    internal SightMemo SightMemo;
    private HashSet<string>? _warned;

    /// <summary>The controller played; setting it restarts playback from the default states.</summary>
    public AnimatorController? Controller
    {
        get => _controller;
        set
        {
            _controller = value;
            ResetPlayback();
            _bound = false;
            if (SceneObjectOrNull != null && Awoken)
            {
                Rebind();
            }
        }
    }

    /// <summary>Playback speed of every layer.</summary>
    public float Speed { get; set; } = 1f;

    public AnimatorUpdateMode UpdateMode { get; set; } = AnimatorUpdateMode.Scaled;

    public void SetFloat(string name, float value) => Set(name, value, AnimatorParameterType.Float);

    public float GetFloat(string name) => Get(name);

    public void SetBool(string name, bool value) => Set(name, value ? 1f : 0f, AnimatorParameterType.Bool);

    /// <summary>A bool's value, or whether a trigger is set.</summary>
    public bool GetBool(string name) => Get(name) > 0.5f;

    /// <summary>Sets a trigger; it stays set until a transition fires on it or <see cref="ResetTrigger"/>.</summary>
    public void SetTrigger(string name) => Set(name, 1f, AnimatorParameterType.Trigger);

    public void ResetTrigger(string name) => Set(name, 0f, AnimatorParameterType.Trigger);

    public void SetLayerWeight(int layer, float weight)
    {
        if ((uint)layer < (uint)_layers.Length)
        {
            _layers[layer].Weight = Math.Clamp(weight, 0f, 1f);
        }
        else
        {
            WarnOnce($"layer {layer}", $"Animator on \"{Name}\" has no layer {layer}");
        }
    }

    public float GetLayerWeight(int layer) => (uint)layer < (uint)_layers.Length ? _layers[layer].Weight : 0f;

    /// <summary>
    /// Switches to the state named <paramref name="stateName"/> at once, at <paramref name="normalizedTime"/>.
    /// With <paramref name="layer"/> -1 the first layer that has such a state is used.
    /// </summary>
    public void Play(string stateName, int layer = -1, float normalizedTime = 0f) => Enter(stateName, layer, normalizedTime, 0f);

    /// <summary>Name of the state playing on the layer (the destination while fading).</summary>
    public string? GetCurrentStateName(int layer = 0) => (uint)layer < (uint)_layers.Length ? _layers[layer].Current?.Name : null;

    /// <summary>Normalised time of the current state; past 1 counts finished loops.</summary>
    public float GetNormalizedTime(int layer = 0) => (uint)layer < (uint)_layers.Length ? _layers[layer].Time : 0f;

    public bool IsInTransition(int layer = 0) => (uint)layer < (uint)_layers.Length && _layers[layer].InTransition;

    /// <summary>Weight of the current state in a cross-fade: 0 at its start, 1 when done (and outside fades).</summary>
    public float GetTransitionProgress(int layer = 0) => (uint)layer < (uint)_layers.Length ? _layers[layer].FadeProgress : 0f;

    /// <summary>The bone transform the controller drives under this name, if found.</summary>
    public Transform? GetBone(string name)
    {
        EnsureBound();
        int i = _controller?.Channels.IndexOf(name) ?? -1;
        return i >= 0 ? _bones[i] : null;
    }

    /// <summary>Finds the bones again (after the hierarchy changed) and records their rest pose.</summary>
    public void Rebind()
    {
        _bound = false;
        EnsureBound();
    }

    /// <summary>Advances by <paramref name="deltaTime"/> seconds (before <see cref="Speed"/>) and writes the pose.</summary>
    public void Evaluate(float deltaTime)
    {
        if (Advance(deltaTime))
        {
            WritePose();
        }
    }

    /// <summary>
    /// True for an animator of a thing in the world, whose pose is unseen while the thing is out of sight;
    /// false for one on a screen's object, which is always seen.
    /// </summary>
    public bool InWorld => !_onScreen;

    /// <summary>
    /// Plays on by <paramref name="deltaTime"/> seconds (before <see cref="Speed"/>): parameters, transitions,
    /// fades, clip times and events, everything but posing the bones. False when there is nothing to play.
    /// </summary>
    public bool Advance(float deltaTime)
    {
        if (_controller == null || !EnsureBound())
        {
            return false;
        }
        float dt = deltaTime * Speed;
        EaseBlendValues(dt);
        for (int l = 0; l < _layers.Length; l++)
        {
            Advance(_layers[l], dt);
        }
        // A trigger is cleared after every layer had its chance, so one trigger can start a motion on
        // several layers at once (a kick of the legs with its arm swing).
        for (int i = 0; i < _consumed.Length; i++)
        {
            if (_consumed[i])
            {
                _consumed[i] = false;
                _parameters[i] = 0f;
            }
        }
        return true;
    }

    /// <summary>Writes the pose of the playback as it stands to the bones.</summary>
    public void WritePose()
    {
        if (_controller == null || !EnsureBound())
        {
            return;
        }
        for (int l = 0; l < _layers.Length; l++)
        {
            Sample(_layers[l]);
        }
        WriteBones();
    }

    protected override void Awake() => EnsureBound();

    protected override void OnEnable() => Runtime.Services.Require<AnimatorSystem>().Register(this);

    protected override void OnDisable() => Runtime.Services.Require<AnimatorSystem>().Unregister(this);

    protected override void OnCloned(CloneContext context)
    {
        // The copied arrays point at the template's playback; a copy starts afresh on its own bones.
        ResetPlayback();
        _bound = false;
    }

    private void Enter(string stateName, int layer, float normalizedTime, float fade)
    {
        for (int l = 0; l < _layers.Length; l++)
        {
            if (layer >= 0 && l != layer)
            {
                continue;
            }
            AnimatorState? state = _layers[l].Layer.FindState(stateName);
            if (state != null)
            {
                _layers[l].Enter(state, normalizedTime, fade);
                return;
            }
        }
        WarnOnce("state " + stateName, $"Animator on \"{Name}\" has no state \"{stateName}\"" + (layer >= 0 ? $" on layer {layer}" : ""));
    }

    private void Advance(LayerPlayback p, float dt)
    {
        if (!p.InTransition)
        {
            AnimatorTransition? t = FindTransition(p);
            if (t != null)
            {
                ConsumeTriggers(t);
                p.Enter(t.Destination, t.Offset, t.Duration);
            }
        }

        AnimatorState? current = p.Current;
        if (current?.Motion != null)
        {
            float length = current.Motion.GetLength(_blendValues);
            if (length > 1e-5f)
            {
                p.Time += dt * current.Speed / length;
            }
            if (!current.Motion.Loop && p.Time > 1f)
            {
                p.Time = 1f;
            }
        }
        if (p.Previous?.Motion != null)
        {
            float length = p.Previous.Motion.GetLength(_blendValues);
            if (length > 1e-5f)
            {
                p.PreviousTime += dt * p.Previous.Speed / length;
            }
            if (!p.Previous.Motion.Loop && p.PreviousTime > 1f)
            {
                p.PreviousTime = 1f;
            }
            p.FadeElapsed += dt;
            if (p.FadeElapsed >= p.FadeDuration)
            {
                p.Previous = null;
            }
        }

        FireEvents(p);
    }

    // Blend trees see floats eased towards their set values, so a jump of a parameter blends over the
    // parameter's smoothing time instead of popping; transitions test the set values themselves.
    private void EaseBlendValues(float dt)
    {
        IReadOnlyList<AnimatorParameter> parameters = _controller!.Parameters;
        for (int i = 0; i < _parameters.Length; i++)
        {
            float smoothing = parameters[i].Smoothing;
            _blendValues[i] = smoothing > 0f && dt > 0f
                ? MathUtil.MoveTowards(_blendValues[i], _parameters[i], dt / smoothing)
                : _parameters[i];
        }
    }

    private AnimatorTransition? FindTransition(LayerPlayback p)
    {
        IReadOnlyList<AnimatorTransition> any = p.Layer.AnyStateTransitions;
        for (int i = 0; i < any.Count; i++)
        {
            AnimatorTransition t = any[i];
            if ((t.Destination != p.Current || t.CanTransitionToSelf) && Holds(t, p))
            {
                return t;
            }
        }
        if (p.Current == null)
        {
            return null;
        }
        IReadOnlyList<AnimatorTransition> own = p.Current.Transitions;
        for (int i = 0; i < own.Count; i++)
        {
            if (Holds(own[i], p))
            {
                return own[i];
            }
        }
        return null;
    }

    private bool Holds(AnimatorTransition t, LayerPlayback p)
    {
        if (t.HasExitTime && p.Time < t.ExitTime)
        {
            return false;
        }
        List<AnimatorCondition> conditions = t.ConditionList;
        for (int i = 0; i < conditions.Count; i++)
        {
            AnimatorCondition c = conditions[i];
            float v = _parameters[c.ParameterIndex];
            bool ok = c.Mode switch
            {
                AnimatorConditionMode.If => v > 0.5f,
                AnimatorConditionMode.IfNot => v <= 0.5f,
                AnimatorConditionMode.Greater => v > c.Threshold,
                AnimatorConditionMode.Less => v < c.Threshold,
                _ => false,
            };
            if (!ok)
            {
                return false;
            }
        }
        // A transition on nothing but exit time needs a source; an unconditional any-state one would loop.
        return conditions.Count > 0 || t.HasExitTime;
    }

    private void ConsumeTriggers(AnimatorTransition t)
    {
        List<AnimatorCondition> conditions = t.ConditionList;
        for (int i = 0; i < conditions.Count; i++)
        {
            int index = conditions[i].ParameterIndex;
            if (_controller!.Parameters[index].Type == AnimatorParameterType.Trigger)
            {
                _consumed[index] = true;
            }
        }
    }

    private void FireEvents(LayerPlayback p)
    {
        float from = p.EventTime;
        float to = p.Time;
        p.EventTime = to;
        if (to <= from || p.Current?.Motion == null)
        {
            return;
        }
        IAnimationClip? clip = p.Current.Motion.DominantClip(_blendValues);
        if (clip == null || clip.Events.Count == 0)
        {
            return;
        }
        IReadOnlyList<AnimationEvent> events = clip.Events;
        // Passes count from the state's entry; a one-shot has just the one.
        int firstPass = Math.Max(0, (int)MathF.Floor(from));
        int lastPass = p.Current.Motion.Loop ? (int)MathF.Floor(to) : 0;
        for (int pass = firstPass; pass <= lastPass; pass++)
        {
            for (int i = 0; i < events.Count; i++)
            {
                float at = pass + events[i].NormalizedTime;
                if (at > from && at <= to)
                {
                    Dispatch(events[i].Name);
                    if (p.Current == null || !ReferenceEquals(p.Current.Motion?.DominantClip(_blendValues), clip))
                    {
                        // A handler switched state; the old clip's later events no longer apply.
                        return;
                    }
                }
            }
        }
    }

    private void Dispatch(string eventName)
    {
        IReadOnlyList<Behaviour> behaviours = SceneObject.Behaviours;
        for (int i = 0; i < behaviours.Count; i++)
        {
            if (behaviours[i] is IAnimationEventReceiver receiver && behaviours[i].IsActiveAndEnabled)
            {
                try
                {
                    receiver.OnAnimationEvent(eventName);
                }
                catch (Exception e)
                {
                    Runtime.Exceptions.Report(e, $"animation event \"{eventName}\" on {behaviours[i]}");
                }
            }
        }
    }

    private void Sample(LayerPlayback p)
    {
        p.Pose.Clear();
        float fade = p.FadeProgress;
        if (p.Previous?.Motion != null && fade < 1f)
        {
            p.Previous.Motion.Evaluate(p.Pose, p.PreviousTime, 1f - fade, _blendValues);
        }
        p.Current?.Motion?.Evaluate(p.Pose, p.Time, fade, _blendValues);
    }

    private void WriteBones()
    {
        BoneChannels channels = _controller!.Channels;
        for (int b = 0; b < _bones.Length; b++)
        {
            Transform? bone = _bones[b];
            if (bone == null)
            {
                continue;
            }
            if (channels.HasRotation(b))
            {
                Quaternion q = Covers(0, b) ? _layers[0].Pose.GetRotation(b, _restRotation[b]) : _restRotation[b];
                for (int l = 1; l < _layers.Length; l++)
                {
                    float w = _layers[l].Weight;
                    if (w > 0f && Covers(l, b) && _layers[l].Pose.RotationWeight(b) > 0f)
                    {
                        q = Quaternion.Slerp(q, _layers[l].Pose.GetRotation(b, q), w);
                    }
                }
                bone.LocalRotation = q;
            }
            if (channels.HasPosition(b))
            {
                Vector3 v = Covers(0, b) ? _layers[0].Pose.GetPosition(b, _restPosition[b]) : _restPosition[b];
                for (int l = 1; l < _layers.Length; l++)
                {
                    float w = _layers[l].Weight;
                    if (w > 0f && Covers(l, b) && _layers[l].Pose.PositionWeight(b) > 0f)
                    {
                        v = Vector3.Lerp(v, _layers[l].Pose.GetPosition(b, v), w);
                    }
                }
                bone.LocalPosition = v;
            }
        }
    }

    private bool Covers(int layer, int bone)
    {
        bool[]? mask = _masks[layer];
        return mask == null || mask[bone];
    }

    private void ResetPlayback()
    {
        if (_controller == null)
        {
            _parameters = [];
            _blendValues = [];
            _consumed = [];
            _layers = [];
            _masks = [];
            return;
        }
        BoneChannels channels = _controller.Channels;
        _parameters = new float[_controller.Parameters.Count];
        _consumed = new bool[_parameters.Length];
        _blendValues = new float[_parameters.Length];
        for (int i = 0; i < _parameters.Length; i++)
        {
            _parameters[i] = _controller.Parameters[i].DefaultValue;
            _blendValues[i] = _parameters[i];
        }
        _layers = new LayerPlayback[_controller.Layers.Count];
        _masks = new bool[]?[_layers.Length];
        for (int l = 0; l < _layers.Length; l++)
        {
            AnimatorLayer layer = _controller.Layers[l];
            _layers[l] = new LayerPlayback(layer, channels);
            if (layer.Mask != null)
            {
                var mask = new bool[channels.Count];
                for (int b = 0; b < mask.Length; b++)
                {
                    mask[b] = layer.Mask.Contains(channels.Names[b]);
                }
                _masks[l] = mask;
            }
        }
    }

    private bool EnsureBound()
    {
        if (_bound)
        {
            return true;
        }
        if (_controller == null || SceneObjectOrNull == null)
        {
            return false;
        }
        BoneChannels channels = _controller.Channels;
        if (_layers.Length != _controller.Layers.Count)
        {
            ResetPlayback();
        }
        _bones = new Transform?[channels.Count];
        _restRotation = new Quaternion[channels.Count];
        _restPosition = new Vector3[channels.Count];
        Transform root = Transform;
        _onScreen = root.SceneObject.GetBehaviour<RectTransform>() != null;
        for (int b = 0; b < channels.Count; b++)
        {
            string name = channels.Names[b];
            Transform? t = root.SceneObject.Name == name ? root : root.FindDeep(name);
            _bones[b] = t;
            if (t != null)
            {
                _restRotation[b] = t.LocalRotation;
                _restPosition[b] = t.LocalPosition;
            }
        }
        _bound = true;
        return true;
    }

    private void Set(string name, float value, AnimatorParameterType type)
    {
        int i = _controller?.IndexOfParameter(name) ?? -1;
        if (i < 0 || i >= _parameters.Length)
        {
            WarnOnce("param " + name, $"Animator on \"{Name}\" has no parameter \"{name}\"");
            return;
        }
        if (_controller!.Parameters[i].Type != type && !(type == AnimatorParameterType.Bool && _controller.Parameters[i].Type == AnimatorParameterType.Trigger))
        {
            WarnOnce("type " + name, $"Animator parameter \"{name}\" on \"{Name}\" is a {_controller.Parameters[i].Type}, not a {type}");
            return;
        }
        _parameters[i] = value;
    }

    private float Get(string name)
    {
        int i = _controller?.IndexOfParameter(name) ?? -1;
        return i >= 0 && i < _parameters.Length ? _parameters[i] : 0f;
    }

    private void WarnOnce(string key, string message)
    {
        _warned ??= new HashSet<string>(StringComparer.Ordinal);
        if (_warned.Add(key))
        {
            Log.Warning(message);
        }
    }
}
