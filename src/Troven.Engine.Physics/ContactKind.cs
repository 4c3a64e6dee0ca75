namespace Troven.Engine.Physics;

/// <summary>What a queued physics event reports; also the order in which kinds are delivered within a step.</summary>
internal enum ContactKind
{
    CollisionEnter = 0,
    TriggerEnter = 1,
    TriggerExit = 2,
}
