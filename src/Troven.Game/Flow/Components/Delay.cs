namespace Modules.Zorvek.Components;

/// <summary>A countdown in seconds; systems that exclude it leave the entity alone until it runs out.</summary>
public struct Delay
{
    public float value;
}
