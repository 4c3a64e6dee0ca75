using Troven.Engine;

namespace Modules.LevelSpawner;

/// <summary>What the spawners show while a level loads.</summary>
public abstract class LevelLoadingView : Behaviour
{
    public virtual void Show()
    {
    }

    public virtual void Hide()
    {
    }

    /// <summary><paramref name="progress"/> is nominally 0 to 1.</summary>
    public virtual void RecordProgress(float progress)
    {
    }
}
