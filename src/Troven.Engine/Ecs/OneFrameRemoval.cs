namespace Troven.Engine.Ecs;

/// <summary>The step that <see cref="SystemGroup.OneFrame{T}"/> places in a group.</summary>
/// <typeparam name="T">The signal type removed from every entity at this position.</typeparam>
public sealed class OneFrameRemoval<T> : IRunSystem where T : struct
{
    private readonly World _world;

    internal OneFrameRemoval(World world) => _world = world;

    /// <summary>Removes every <typeparamref name="T"/> (reset hooks run; entities left empty cease to exist).</summary>
    public void Run() => _world.RemoveAll<T>();
}
