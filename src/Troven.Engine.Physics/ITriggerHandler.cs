namespace Troven.Engine.Physics;

/// <summary>
/// Implemented by a behaviour that wants to hear when a trigger pair begins: another collider entering a trigger
/// of its object, or a trigger that its object's collider entered. Both sides are told, once per entry.
/// </summary>
public interface ITriggerHandler
{
    void OnTriggerEnter(Collider other);
}
