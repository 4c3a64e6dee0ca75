namespace Troven.Engine.Ecs;

/// <summary>A system with a teardown hook.</summary>
public interface IDestroySystem : ISystem
{
    /// <summary>Runs once, from <see cref="SystemGroup.Destroy"/>.</summary>
    void Destroy();
}
