using System.Reflection;

namespace Troven.Engine.Ecs;

/// <summary>The reset hook of <typeparamref name="T"/>, or null when the type has none; resolved once per type.</summary>
internal static class AutoResetCache<T> where T : struct
{
    internal static readonly ResetHandler<T>? Handler = Create();

    private static ResetHandler<T>? Create()
    {
        if (!typeof(IAutoReset<T>).IsAssignableFrom(typeof(T)))
        {
            return null;
        }

        MethodInfo invoke = typeof(AutoResetInvoker<>).MakeGenericType(typeof(T))
            .GetMethod("Invoke", BindingFlags.Static | BindingFlags.NonPublic)!;
        return invoke.CreateDelegate<ResetHandler<T>>();
    }
}
