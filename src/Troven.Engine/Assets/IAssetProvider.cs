namespace Troven.Engine.Assets;

/// <summary>Builds templates for addresses of one kind (e.g. levels from content files).</summary>
public interface IAssetProvider
{
    /// <summary>
    /// Builds the template for <paramref name="address"/> under <paramref name="root"/> (an inactive object
    /// in the loader's hidden scene). Returns null on success, or a message saying what is wrong and where.
    /// </summary>
    string? Build(string address, SceneObject root);
}
