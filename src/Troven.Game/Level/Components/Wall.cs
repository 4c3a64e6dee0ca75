using Modules.Zorvek.Data;
using Troven.Engine;
using Troven.Engine.Physics;

namespace Modules.Zorvek.Components;

/// <summary>A wall across the road, built of loose pieces held still until it bursts.</summary>
public struct Wall
{
    public WallSizeType sizeType;

    public Rigidbody[] wallPeaceRBs;

    /// <summary>Its collider reports the hit that breaks the wall.</summary>
    public SceneObject wallHittedListenerGO;

    /// <summary>Its trigger zone, in front of the wall, starts the attack animation.</summary>
    public SceneObject startHitWallTriggerGO;
}
