namespace Troven.Engine.Physics;

/// <summary>Like <see cref="ITriggerHandler"/>, for the end of a trigger pair (the two stopped overlapping).</summary>
public interface ITriggerExitHandler
{
    void OnTriggerExit(Collider other);
}
