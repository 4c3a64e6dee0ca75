using Troven.Engine.Ecs;

namespace Troven.Engine.Tests.Ecs;

/// <summary>Small components shared by the ECS tests (import with <c>using static</c>).</summary>
internal static class TestComponents
{
    internal struct Position
    {
        public float X;
    }

    internal struct Velocity
    {
        public float X;
    }

    internal struct Dead;

    internal struct Frozen;

    /// <summary>A component of one byte that holds data, which a tag's size alone does not tell apart.</summary>
    internal readonly record struct Flag(bool On);

    internal struct HitSignal
    {
        public int Source;
    }

    /// <summary>Records every reset in a per-thread log; a fresh one starts with <see cref="FRESH"/>.</summary>
    internal struct Tracked : IAutoReset<Tracked>
    {
        public const int FRESH = -1;

        [ThreadStatic]
        private static List<int>? _resets;

        public int Value;

        public static List<int> Resets => _resets ??= [];

        public readonly void AutoReset(ref Tracked c)
        {
            Resets.Add(c.Value);
            c.Value = FRESH;
        }
    }
}
