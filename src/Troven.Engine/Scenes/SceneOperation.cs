namespace Troven.Engine.Scenes;

/// <summary>An asynchronous scene load or unload, polled by the caller.</summary>
public sealed class SceneOperation
{
    internal SceneOperation(string sceneName, bool isUnload)
    {
        SceneName = sceneName;
        IsUnload = isUnload;
    }

    public string SceneName { get; }

    public bool IsUnload { get; }

    public bool IsDone { get; internal set; }

    /// <summary>0 to 1; reaches 1 when done.</summary>
    public float Progress { get; internal set; }

    /// <summary>The scene loaded, once done (null for unloads and failures).</summary>
    public Scene? Scene { get; internal set; }

    /// <summary>Set when the operation failed (unknown scene name); it is then done with progress 1.</summary>
    public string? Error { get; internal set; }

    /// <summary>Called once when done.</summary>
    public event Action<SceneOperation>? Completed;

    internal int FramesLeft;
    internal LoadSceneMode Mode;
    internal SceneDefinition? Definition;

    internal void Finish()
    {
        IsDone = true;
        Progress = 1f;
        Completed?.Invoke(this);
    }
}
