namespace Modules.Zorvek.Components;

/// <summary>The runner is on a ladder or crossbar; its height follows its strength every frame.</summary>
public struct YOffsetTuneRequiredTag
{
}
