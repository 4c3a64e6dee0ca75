namespace Modules.Zorvek.Model;

/// <summary>The five body parts that hold strength. The numbers are stored in level files and must not change.</summary>
public enum BodyTypePart
{
    LegLeft = 0,
    LegRight = 1,
    ArmLeft = 2,
    ArmRight = 3,
    Torso = 4,
}
