namespace Troven.Engine.Physics;

/// <summary>
/// Implemented by a behaviour that wants to hear when a solid contact of its object's colliders begins. Handlers
/// on the collider's own object and on its rigid body's object are called, after the physics step. The record
/// holds only during the call (the world fills it again for the next contact): keep what is needed from it.
/// </summary>
public interface ICollisionHandler
{
    void OnCollisionEnter(Collision collision);
}
