using Troven.Engine.Physics;

namespace Troven.Engine.Tests.Physics;

public sealed class RecordingHandler : Behaviour, ICollisionHandler, ITriggerHandler, ITriggerExitHandler
{
    public List<Collision> Collisions { get; } = new();

    public List<Collider> Entered { get; } = new();

    public List<Collider> Exited { get; } = new();

    // The world fills its record again for the next contact: what is kept is a copy.
    public void OnCollisionEnter(Collision collision) => Collisions.Add(collision.Snapshot());

    public void OnTriggerEnter(Collider other) => Entered.Add(other);

    public void OnTriggerExit(Collider other) => Exited.Add(other);
}
