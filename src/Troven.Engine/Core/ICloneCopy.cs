namespace Troven.Engine;

/// <summary>
/// A value held by a behaviour that must not be shared between a template and its copies (authored event
/// lists, for one): <see cref="Cloner"/> replaces it in every copied field with <see cref="CopyFor"/>.
/// </summary>
public interface ICloneCopy
{
    /// <summary>A copy whose references into the copied hierarchy point at the copies.</summary>
    object CopyFor(CloneContext context);
}
