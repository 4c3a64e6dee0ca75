namespace Modules.Root.ContainerComponentModel;

/// <summary>A required binding is missing from the whole container chain.</summary>
public sealed class InjectorException : Exception
{
    public InjectorException(string message)
        : base(message)
    {
    }

    public InjectorException()
    {
    }

    public InjectorException(string message, Exception inner)
        : base(message, inner)
    {
    }
}
