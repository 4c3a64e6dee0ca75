namespace Troven.Engine.Scenes;

/// <summary>
/// Thrown by a scene's build to fail its asynchronous load with a reason (the content it is built from is
/// broken): the load ends with that <see cref="SceneOperation.Error"/> and the frame goes on. Any other
/// exception of a build fails the load too, and is reported as a fault.
/// </summary>
public sealed class SceneLoadException(string reason) : Exception(reason);
