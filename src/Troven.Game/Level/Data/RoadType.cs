namespace Modules.Zorvek.Data;

/// <summary>Kind of road section; each has its own speed, height, animation and drain. Stored as numbers in saves and files.</summary>
public enum RoadType
{
    /// <summary>Climbed with the legs, which it drains.</summary>
    Ladder = 0,

    /// <summary>Crossed hanging from the arms, which it drains.</summary>
    Crossbar = 1,

    /// <summary>Plain ground; drains nothing.</summary>
    Normal = 2,
}
