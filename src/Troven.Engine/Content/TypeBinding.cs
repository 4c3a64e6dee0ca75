/*
 * Works out by reflection which public instance members of a type can be bound, and keeps the
 * result for the life of the process. For is the way in: it returns the cached binding or builds
 * one. The constructor passes fields and then properties through Add, which fills the member list
 * and the name lookup together, so an index from TryGetIndex is a position in Members.
 */
using System.Collections.Concurrent;
using System.Reflection;
using System.Runtime.Serialization;
using System.Text.Json.Serialization;

namespace Troven.Engine.Content;

// The bindable members of a content class or struct, looked up once per type.
internal sealed class TypeBinding
{
    /// <summary>
    /// Shared by all threads; two may build the same type at once, but GetOrAdd hands both the one
    /// that was stored.
    /// </summary>
    private static readonly ConcurrentDictionary<Type, TypeBinding> _cache = new();

    /// <summary>
    /// Ordinal, so names match by exact case; SimilarName covers the near misses.
    /// </summary>
    private readonly Dictionary<string, int> _byName = new(StringComparer.Ordinal);

    private TypeBinding(Type type)
    {
        Type = type;
        var nullability = new NullabilityInfoContext();
        var members = new List<MemberBinding>();
        const BindingFlags PUBLIC_INSTANCE = BindingFlags.Public | BindingFlags.Instance;
        foreach (var field in type.GetFields(PUBLIC_INSTANCE))
        {
            // Readonly fields are left out, as are those marked with either ignore attribute.
            if (!field.IsInitOnly && !field.IsDefined(typeof(JsonIgnoreAttribute)) && !field.IsDefined(typeof(IgnoreDataMemberAttribute)))
            {
                Add(members, new MemberBinding(field, nullability));
            }
        }
        foreach (var property in type.GetProperties(PUBLIC_INSTANCE))
        {
            // Needs a public setter, which an init accessor also counts as; indexers are left out
            // because Set passes no index.
            if (property.SetMethod is { IsPublic: true } && property.GetIndexParameters().Length == 0
                && !property.IsDefined(typeof(JsonIgnoreAttribute)) && !property.IsDefined(typeof(IgnoreDataMemberAttribute)))
            {
                Add(members, new MemberBinding(property, nullability));
            }
        }
        Members = members;
        // A struct can be created without a declared constructor; a class needs a public one with
        // no parameters.
        CanCreate = type.IsValueType || type.GetConstructor(Type.EmptyTypes) is not null;
    }

    public Type Type { get; }

    public IReadOnlyList<MemberBinding> Members { get; }

    public bool CanCreate { get; }

    public static TypeBinding For(Type type) => _cache.GetOrAdd(type, static t => new TypeBinding(t));

    public bool TryGetIndex(string name, out int index) => _byName.TryGetValue(name, out index);

    // A member whose name differs only in case, to suggest for a misspelt field.
    public string? SimilarName(string name) =>
        Members.FirstOrDefault(m => string.Equals(m.Name, name, StringComparison.OrdinalIgnoreCase))?.Name;

    /// <summary>
    /// The count before the append is the new member's index: the first gets 0, the second 1. A
    /// rejected duplicate changes neither collection, which keeps them in step.
    /// </summary>
    private void Add(List<MemberBinding> members, MemberBinding member)
    {
        // GetFields lists the most derived declaration first; a hidden base member stays hidden.
        if (_byName.TryAdd(member.Name, members.Count))
        {
            members.Add(member);
        }
    }
}
