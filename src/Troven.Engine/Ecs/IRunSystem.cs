namespace Troven.Engine.Ecs;

/// <summary>A system with per-frame work.</summary>
public interface IRunSystem : ISystem
{
    /// <summary>Runs once per <see cref="SystemGroup.Run"/>.</summary>
    void Run();
}
