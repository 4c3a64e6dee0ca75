/*
 * Wraps one field or property found by reflection, so that callers can read its rules and set it
 * without knowing which kind it is. The constructor works out the type, nullability and default
 * once, and Set then writes values through the stored reflection object. Instances do not change
 * after construction.
 */
using System.ComponentModel;
using System.Reflection;

namespace Troven.Engine.Content;

// One settable field or property of a content type.
internal sealed class MemberBinding
{
    private readonly FieldInfo? _field;
    private readonly PropertyInfo? _property;

    public MemberBinding(MemberInfo member, NullabilityInfoContext nullability)
    {
        Name = member.Name;
        switch (member)
        {
            case FieldInfo field:
                _field = field;
                Type = field.FieldType;
                // False for every value type, int? included; for a reference type the nullable
                // annotation on writing decides.
                AllowsNull = !Type.IsValueType && nullability.Create(field).WriteState == NullabilityState.Nullable;
                break;
            case PropertyInfo property:
                _property = property;
                Type = property.PropertyType;
                AllowsNull = !Type.IsValueType && nullability.Create(property).WriteState == NullabilityState.Nullable;
                break;
            default:
                throw new ArgumentException("fields and properties only", nameof(member));
        }
        var defaultValue = member.GetCustomAttribute<DefaultValueAttribute>();
        // [DefaultValue(null)] makes the member optional but leaves HasDefaultValue false.
        IsOptional = defaultValue is not null || member.IsDefined(typeof(OptionalAttribute));
        HasDefaultValue = defaultValue?.Value is not null;
        DefaultValue = defaultValue?.Value;
    }

    public string Name { get; }

    public Type Type { get; }

    public bool AllowsNull { get; }

    public bool IsOptional { get; }

    // A [DefaultValue(x)] with a non-null x is applied; otherwise the declaration's initialiser stands.
    public bool HasDefaultValue { get; }

    public object? DefaultValue { get; }

    /// <summary>
    /// A struct target must be passed already boxed and that same box kept, since the value is
    /// written into the box.
    /// </summary>
    public void Set(object target, object? value)
    {
        if (_field is not null)
        {
            _field.SetValue(target, value);
        }
        else
        {
            // The constructor fills exactly one of the two, so the property is set whenever the
            // field is null.
            _property!.SetValue(target, value);
        }
    }
}
