namespace Modules.Zorvek.Model;

/// <summary>
/// The strength of one body part. Shared by reference: whoever looks a part up gets the object the model
/// holds and changes it in place.
/// </summary>
public sealed class BodyPartStrAmount
{
    /// <summary>Strength as the rules see it.</summary>
    public float Actual;

    /// <summary>Strength the body was last scaled to; lags behind <see cref="Actual"/> until the body catches up.</summary>
    public float Visual;

    public override string ToString() => $"Actual {Actual}, Visual {Visual}";
}
