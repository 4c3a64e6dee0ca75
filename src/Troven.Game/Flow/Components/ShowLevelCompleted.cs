namespace Modules.Zorvek.Components;

/// <summary>The result of a finished run, waiting (behind a <see cref="Delay"/>) to be announced.</summary>
public struct ShowLevelCompleted
{
    public bool win;
}
