namespace Troven.Engine.Ecs;

/// <summary>Hands out process-wide dense ids for component types; worlds index their pools by them.</summary>
internal static class ComponentTypeIds
{
    private static int _next = -1;

    internal static int Next() => Interlocked.Increment(ref _next);
}
