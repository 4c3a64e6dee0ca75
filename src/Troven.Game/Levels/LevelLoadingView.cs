using Troven.Engine;

namespace Modules.LevelSpawner;

/// <summary>What the spawners show while a level loads, and when it could not be loaded.</summary>
public abstract class LevelLoadingView : Behaviour
{
    private bool _goOnRequested;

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

    /// <summary>
    /// Says that level <paramref name="levelId"/> (0-based) could not be loaded and why, and offers the next
    /// level; a press on that offer is taken by <see cref="TakeGoOnRequest"/>.
    /// </summary>
    public virtual void ShowFailure(int levelId, string reason)
    {
    }

    /// <summary>Asks for the level after the one that could not be loaded (the view's "next level" press).</summary>
    public void RequestGoOn() => _goOnRequested = true;

    /// <summary>True once after <see cref="RequestGoOn"/>.</summary>
    public bool TakeGoOnRequest()
    {
        bool requested = _goOnRequested;
        _goOnRequested = false;
        return requested;
    }
}
