using System.Collections.Concurrent;
using System.Reflection;

namespace Troven.Engine.Ecs;

/// <summary>Fills system fields at initialisation; reflection runs once per system type.</summary>
internal static class SystemFieldInjector
{
    private const BindingFlags FIELD_FLAGS =
        BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    private static readonly ConcurrentDictionary<Type, FieldInfo[]> _fieldsByType = new();

    internal static void Inject(ISystem system, World world, IReadOnlyDictionary<Type, object> injections)
    {
        foreach (FieldInfo field in _fieldsByType.GetOrAdd(system.GetType(), CollectFields))
        {
            Type fieldType = field.FieldType;
            if (fieldType == typeof(World))
            {
                field.SetValue(system, world);
            }
            else if (typeof(Filter).IsAssignableFrom(fieldType))
            {
                if (!fieldType.IsAbstract)
                {
                    field.SetValue(system, world.GetFilter(fieldType));
                }
            }
            else if (injections.TryGetValue(fieldType, out object? value))
            {
                field.SetValue(system, value);
            }
        }
    }

    private static FieldInfo[] CollectFields(Type type)
    {
        var fields = new List<FieldInfo>();
        for (Type? t = type; t is not null && t != typeof(object); t = t.BaseType)
        {
            fields.AddRange(t.GetFields(FIELD_FLAGS));
        }

        return [.. fields];
    }
}
