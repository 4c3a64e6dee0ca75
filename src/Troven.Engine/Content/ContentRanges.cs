using System.Collections;
using System.Collections.Concurrent;
using System.Globalization;
using System.Numerics;
using System.Reflection;
using System.Text.Json.Serialization;

namespace Troven.Engine.Content;

/// <summary>
/// Finds the values of a bound content object that lie outside their <see cref="ValueRangeAttribute"/>,
/// walking the object and the lists and objects it holds with the names a file gives them.
/// </summary>
public static class ContentRanges
{
    private static readonly ConcurrentDictionary<Type, (MemberInfo Member, ValueRangeAttribute? Range)[]> _members = new();

    /// <summary>Every value of <paramref name="value"/> out of its range, in file order, as bound from <paramref name="filePath"/> at <paramref name="jsonPath"/>.</summary>
    public static List<RangeFault> Find(object value, string filePath, string jsonPath = JsonPathText.ROOT)
    {
        ArgumentNullException.ThrowIfNull(value);
        var faults = new List<RangeFault>();
        Walk(value, jsonPath, filePath, faults, depth: 0);
        return faults;
    }

    /// <summary>Puts the value of <paramref name="fault"/>'s member in <paramref name="source"/> (an object of the same type) in place of the faulty one.</summary>
    public static void Restore(RangeFault fault, object source)
    {
        ArgumentNullException.ThrowIfNull(fault);
        ArgumentNullException.ThrowIfNull(source);
        if (source.GetType() != fault.Owner.GetType())
        {
            throw new ArgumentException($"a {fault.Owner.GetType().Name} restores from another {fault.Owner.GetType().Name}, not a {source.GetType().Name}", nameof(source));
        }
        switch (fault.Member)
        {
            case FieldInfo f:
                f.SetValue(fault.Owner, f.GetValue(source));
                break;
            case PropertyInfo p:
                p.SetValue(fault.Owner, p.GetValue(source));
                break;
        }
    }

    private static void Walk(object value, string path, string file, List<RangeFault> faults, int depth)
    {
        // Content is a tree of a few levels; the bound guards against a cycle in a hand-built object.
        if (depth > 32)
        {
            return;
        }
        foreach ((MemberInfo member, ValueRangeAttribute? range) in MembersOf(value.GetType()))
        {
            object? content = member is FieldInfo f ? f.GetValue(value) : ((PropertyInfo)member).GetValue(value);
            string at = JsonPathText.Property(path, member.Name);
            if (range is not null)
            {
                Check(content, at, range, file, value, member, faults);
            }
            else
            {
                Descend(content, at, file, faults, depth);
            }
        }
    }

    private static void Descend(object? content, string at, string file, List<RangeFault> faults, int depth)
    {
        switch (content)
        {
            case null or string:
                return;
            case IList list:
                for (int i = 0; i < list.Count; i++)
                {
                    Descend(list[i], JsonPathText.Index(at, i), file, faults, depth + 1);
                }
                return;
            case IDictionary:
                return;
        }
        Type type = content.GetType();
        if (type.IsClass || (type.IsValueType && !type.IsPrimitive && !type.IsEnum && type.Namespace?.StartsWith("System", StringComparison.Ordinal) != true))
        {
            Walk(content, at, file, faults, depth + 1);
        }
    }

    private static void Check(object? content, string at, ValueRangeAttribute range, string file, object owner, MemberInfo member, List<RangeFault> faults)
    {
        if (content is IList list)
        {
            for (int i = 0; i < list.Count; i++)
            {
                if (Outside(list[i], range) is { } what)
                {
                    faults.Add(Fault(JsonPathText.Index(at, i), what, range, file, owner, member));
                    return;
                }
            }
            return;
        }
        if (Outside(content, range) is { } found)
        {
            faults.Add(Fault(at, found, range, file, owner, member));
        }
    }

    private static RangeFault Fault(string at, string what, ValueRangeAttribute range, string file, object owner, MemberInfo member) =>
        new(new ContentException(file, at, $"{what} is out of range (allowed: {range})"), owner, member);

    /// <summary>How the value breaks the range ("250", "y = 250"), or null when it keeps it.</summary>
    private static string? Outside(object? value, ValueRangeAttribute range)
    {
        return value switch
        {
            float f => Out(f),
            double d => Out(d),
            int i => Out(i),
            long l => Out(l),
            Vector2 v => Component("x", v.X) ?? Component("y", v.Y),
            Vector3 v => Component("x", v.X) ?? Component("y", v.Y) ?? Component("z", v.Z),
            Vector4 v => Component("x", v.X) ?? Component("y", v.Y) ?? Component("z", v.Z) ?? Component("w", v.W),
            _ => null,
        };

        string? Out(double d) => d >= range.Min && d <= range.Max ? null : d.ToString("G7", CultureInfo.InvariantCulture);

        string? Component(string name, float c) => Out(c) is { } text ? $"{name} = {text}" : null;
    }

    // Types that hold no range anywhere are still walked, for the lists and objects inside them; the
    // members and their ranges are looked up once per type.
    private static (MemberInfo Member, ValueRangeAttribute? Range)[] MembersOf(Type type) => _members.GetOrAdd(type, static t =>
        [.. t.GetMembers(BindingFlags.Public | BindingFlags.Instance)
            .Where(m => m is FieldInfo { IsInitOnly: false, IsLiteral: false } || m is PropertyInfo { CanRead: true, CanWrite: true } p && p.GetIndexParameters().Length == 0)
            .Where(m => !m.IsDefined(typeof(JsonIgnoreAttribute)))
            .Where(m => !IsLeaf(m is FieldInfo f ? f.FieldType : ((PropertyInfo)m).PropertyType) || m.IsDefined(typeof(ValueRangeAttribute)))
            .OrderBy(m => m.MetadataToken)
            .Select(m => (m, m.GetCustomAttribute<ValueRangeAttribute>()))]);

    // A value that holds nothing to check inside it, unless it carries a range itself.
    private static bool IsLeaf(Type type) => type.IsPrimitive || type.IsEnum || type == typeof(string)
        || Nullable.GetUnderlyingType(type) is { } inner && IsLeaf(inner)
        || type == typeof(Vector2) || type == typeof(Vector3) || type == typeof(Vector4);
}
