namespace Troven.Engine.Ecs;

/// <summary>
/// Calls the hook through a constrained call on a throw-away instance; the hook is stateless by contract,
/// and going through a default instance avoids both boxing and aliasing the component being reset.
/// </summary>
internal static class AutoResetInvoker<T> where T : struct, IAutoReset<T>
{
    internal static void Invoke(ref T c)
    {
        T hookOwner = default;
        hookOwner.AutoReset(ref c);
    }
}
