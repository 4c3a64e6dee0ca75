using Troven.Engine.Physics;

namespace Modules.UPhysics;

/// <summary>The rigid body of an entity's object, for systems that push or switch it.</summary>
public struct RigidbodyComponent
{
    public Rigidbody Rigidbody;
}
