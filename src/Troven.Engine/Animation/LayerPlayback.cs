namespace Troven.Engine.Animation;

/// <summary>Per-animator playback of one layer: the state playing, the one fading out, their times.</summary>
internal sealed class LayerPlayback
{
    public LayerPlayback(AnimatorLayer layer, BoneChannels channels)
    {
        Layer = layer;
        Weight = layer.DefaultWeight;
        Pose = new Pose(channels);
        Current = layer.DefaultState;
        EventTime = -1e-5f;
    }

    public AnimatorLayer Layer { get; }

    public Pose Pose { get; }

    public float Weight;

    public AnimatorState? Current;

    /// <summary>Normalised time of <see cref="Current"/>; keeps counting past 1 on loops so passes can be told apart.</summary>
    public float Time;

    /// <summary>Normalised time at the end of the previous evaluation, for events.</summary>
    public float EventTime;

    public AnimatorState? Previous;

    public float PreviousTime;

    public float FadeElapsed;

    public float FadeDuration;

    public bool InTransition => Previous != null;

    /// <summary>Weight of <see cref="Current"/> against <see cref="Previous"/>.</summary>
    public float FadeProgress => Previous == null || FadeDuration <= 0f ? 1f : Math.Clamp(FadeElapsed / FadeDuration, 0f, 1f);

    public void Enter(AnimatorState state, float normalizedTime, float fadeDuration)
    {
        if (fadeDuration > 0f && Current != null && Current.Motion != null)
        {
            Previous = Current;
            PreviousTime = Time;
            FadeElapsed = 0f;
            FadeDuration = fadeDuration;
        }
        else
        {
            Previous = null;
            FadeDuration = 0f;
        }
        Current = state;
        Time = normalizedTime;
        // Events at the start time fire on the first evaluation.
        EventTime = normalizedTime - 1e-5f;
    }
}
