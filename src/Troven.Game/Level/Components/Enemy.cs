using Modules.Zorvek.Misc;

namespace Modules.Zorvek.Components;

/// <summary>An enemy on the road.</summary>
public struct Enemy
{
    public EnemyAnimManager? animationManager;
}
