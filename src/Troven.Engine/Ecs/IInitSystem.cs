namespace Troven.Engine.Ecs;

/// <summary>A system with one-time initialisation, called after all fields of the schedule are filled.</summary>
public interface IInitSystem : ISystem
{
    /// <summary>Runs once, from <see cref="SystemGroup.Init"/>.</summary>
    void Init();
}
