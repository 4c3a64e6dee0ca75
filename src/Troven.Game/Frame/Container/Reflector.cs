using System.Reflection;

namespace Modules.Root.ContainerComponentModel;

/// <summary>Process-wide cache of the fields each type marks with <see cref="Inject"/>.</summary>
public static class Reflector
{
    private static readonly Type _injectAttributeType = typeof(Inject);
    internal static readonly Dictionary<Type, FieldInfo[]> cachedFieldInfos = new();
    private static readonly List<FieldInfo> _reusableList = new(1024);
    private static readonly object _gate = new();

    /// <summary>The injectable instance fields a type can see (its own and inherited non-private ones); cached forever.</summary>
    public static FieldInfo[] Reflect(Type type)
    {
        lock (_gate)
        {
            if (cachedFieldInfos.TryGetValue(type, out FieldInfo[]? cached))
            {
                return cached;
            }
            _reusableList.Clear();
            foreach (FieldInfo f in type.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic))
            {
                if (f.IsDefined(_injectAttributeType, inherit: false))
                {
                    _reusableList.Add(f);
                }
            }
            FieldInfo[] result = _reusableList.ToArray();
            _reusableList.Clear();
            cachedFieldInfos[type] = result;
            return result;
        }
    }
}
