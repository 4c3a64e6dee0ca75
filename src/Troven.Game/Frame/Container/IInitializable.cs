namespace Modules.Root.ContainerComponentModel;

/// <summary>Called once when its container initialises, after injection.</summary>
public interface IInitializable
{
    void Init();
}
