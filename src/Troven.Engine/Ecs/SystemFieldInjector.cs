using System.Collections.Concurrent;
using System.Reflection;

namespace Troven.Engine.Ecs;

/// <summary>
/// Fills system fields at initialisation: the world, filters, and the objects injected into the group,
/// matched by the field's declared type; reflection runs once per system type. A field declared
/// non-nullable that is still null afterwards is a wiring mistake (a setting not injected, a typo in a
/// type), so it fails here, naming the system and the field, instead of as a null reference mid-game.
/// Fields declared nullable may stay empty.
/// </summary>
internal static class SystemFieldInjector
{
    private const BindingFlags FIELD_FLAGS =
        BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    private static readonly ConcurrentDictionary<Type, SystemField[]> _fieldsByType = new();

    internal static void Inject(ISystem system, World world, IReadOnlyDictionary<Type, object> injections)
    {
        foreach (SystemField f in _fieldsByType.GetOrAdd(system.GetType(), CollectFields))
        {
            FieldInfo field = f.Field;
            Type fieldType = field.FieldType;
            object? value = null;
            if (fieldType == typeof(World))
            {
                value = world;
            }
            else if (typeof(Filter).IsAssignableFrom(fieldType))
            {
                if (!fieldType.IsAbstract)
                {
                    value = world.GetFilter(fieldType);
                }
            }
            else
            {
                injections.TryGetValue(fieldType, out value);
            }

            if (field.IsInitOnly)
            {
                // A readonly field is the system's own, set by its constructor; writing one by reflection
                // would hide from the compiler (and the reader) that it changes.
                if (value != null && field.GetValue(system) == null)
                {
                    throw Miswired(system, field, "is readonly, so it cannot be injected: drop the readonly");
                }
                continue;
            }
            if (value != null)
            {
                field.SetValue(system, value);
            }
            else if (f.Required && field.GetValue(system) == null)
            {
                throw Miswired(system, field,
                    $"is empty: nothing of type {fieldType.Name} is injected into its group (inject one, or declare the field {fieldType.Name}? if the system can do without)");
            }
        }
    }

    private static InvalidOperationException Miswired(ISystem system, FieldInfo field, string what) =>
        new($"System {system.GetType().Name}: field {field.Name} ({field.FieldType.Name}) {what}");

    private static SystemField[] CollectFields(Type type)
    {
        var nullability = new NullabilityInfoContext();
        var fields = new List<SystemField>();
        for (Type? t = type; t is not null && t != typeof(object); t = t.BaseType)
        {
            foreach (FieldInfo field in t.GetFields(FIELD_FLAGS))
            {
                if (field.IsDefined(typeof(System.Runtime.CompilerServices.CompilerGeneratedAttribute)))
                {
                    continue;
                }
                bool required = !field.FieldType.IsValueType
                    && nullability.Create(field).WriteState == NullabilityState.NotNull;
                fields.Add(new SystemField(field, required));
            }
        }

        return [.. fields];
    }

    private readonly record struct SystemField(FieldInfo Field, bool Required);
}
