namespace Modules.Zorvek.Data;

/// <summary>A full-size wall costs full-body strength, a feet-high one leg strength.</summary>
public enum WallSizeType
{
    FullSize = 0,
    OnlyFeet = 1,
}
