namespace Troven.Engine.Scenes;

public enum LoadSceneMode
{
    /// <summary>Unloads every scene except the objects that survive loads.</summary>
    Single,
    /// <summary>Adds the scene beside the loaded ones.</summary>
    Additive,
}
