namespace Modules.EventGroup;

/// <summary>One-frame marker: this state was entered in this frame.</summary>
public struct StateEnter
{
}
