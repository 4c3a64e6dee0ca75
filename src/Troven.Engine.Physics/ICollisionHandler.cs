namespace Troven.Engine.Physics;

/// <summary>
/// Implemented by a behaviour that wants to hear when a solid contact of its object's colliders begins. Handlers
/// on the collider's own object and on its rigid body's object are called, after the physics step.
/// </summary>
public interface ICollisionHandler
{
    void OnCollisionEnter(Collision collision);
}
