namespace Troven.Engine.Tweening;

/// <summary>One item on a <see cref="Sequence"/>'s timeline: a tween or a callback at a start time.</summary>
internal struct SequenceEntry
{
    public float At;
    public Tween? Tween;
    public Action? Callback;
    public bool Fired;
}
