namespace Modules.Root.ContainerComponentModel;

/// <summary>Marks a field to be filled from the container by <see cref="IContainer.Inject(object)"/>.</summary>
[AttributeUsage(AttributeTargets.Field, Inherited = false)]
public sealed class Inject : Attribute
{
}
