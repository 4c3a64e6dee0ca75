using System.Collections.Concurrent;
using System.Reflection;
using Modules.Zorvek.Misc;
using Troven.Engine;

namespace Troven.Game.Authoring.Levels;

/// <summary>
/// Binds road events to entry points by name, taking only methods a component marks <see cref="BindableAttribute"/>:
/// whatever a level file names, nothing else can be called.
/// </summary>
public static class BindableEntryPoints
{
    private static readonly ConcurrentDictionary<Type, Dictionary<string, Action<Behaviour>>> _byType = new();

    /// <summary>The bindable entry points of <paramref name="type"/>, by name.</summary>
    public static IReadOnlyCollection<string> NamesOf(Type type) => TableOf(type).Keys;

    /// <summary>Adds a call of <paramref name="entryPoint"/> on <paramref name="target"/> to <paramref name="events"/>; false when it is not bindable.</summary>
    public static bool TryBind(EventList events, Behaviour target, string entryPoint)
    {
        ArgumentNullException.ThrowIfNull(events);
        ArgumentNullException.ThrowIfNull(target);
        if (!TableOf(target.GetType()).TryGetValue(entryPoint ?? string.Empty, out Action<Behaviour>? call))
        {
            return false;
        }
        // Bound to the target (not a closure over it), so an instantiated level calls its own copy.
        events.Add(target, call);
        return true;
    }

    private static Dictionary<string, Action<Behaviour>> TableOf(Type type) => _byType.GetOrAdd(type, static t =>
    {
        var table = new Dictionary<string, Action<Behaviour>>(StringComparer.Ordinal);
        if (!typeof(Behaviour).IsAssignableFrom(t))
        {
            return table;
        }
        MethodInfo wrap = typeof(BindableEntryPoints).GetMethod(nameof(Wrap), BindingFlags.NonPublic | BindingFlags.Static)!;
        foreach (MethodInfo m in t.GetMethods(BindingFlags.Public | BindingFlags.Instance))
        {
            if (m.GetCustomAttribute<BindableAttribute>() == null || m.GetParameters().Length != 0 || m.ReturnType != typeof(void))
            {
                continue;
            }
            Delegate open = m.CreateDelegate(typeof(Action<>).MakeGenericType(t));
            table[m.Name] = (Action<Behaviour>)wrap.MakeGenericMethod(t).Invoke(null, [open])!;
        }
        return table;
    });

    private static Action<Behaviour> Wrap<T>(Action<T> call) where T : Behaviour => b => call((T)b);
}
