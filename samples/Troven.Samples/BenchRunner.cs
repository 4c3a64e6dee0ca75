using System.Numerics;
using Troven.Engine;

namespace Troven.Samples;

/// <summary>Moves a bench figure back and forth and bobs it, so the bench pays for moving transforms.</summary>
internal sealed class BenchRunner : Behaviour
{
    private Vector3 _start;

    public float Phase { get; set; }

    protected override void Start() => _start = Transform.Position;

    protected override void Update()
    {
        float t = Runtime.Time.Time + Phase;
        Transform.Position = _start + new Vector3(MathF.Sin(t * 1.3f) * 0.8f, MathF.Abs(MathF.Sin(t * 6f)) * 0.15f, MathF.Sin(t * 0.5f) * 3f);
        Transform.LocalEulerAngles = new Vector3(0f, MathF.Sin(t) * 25f, 0f);
    }
}
