namespace Troven.Engine.Ecs;

/// <summary>The dense id of one component type.</summary>
internal static class ComponentTypeId<T> where T : struct
{
    internal static readonly int Value = ComponentTypeIds.Next();
}
