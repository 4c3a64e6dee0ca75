using Troven.Engine.Scenes;

namespace Modules.LevelSpawner;

/// <summary>One level request of the additive-scene mode, stepped from grace to unloading to loading.</summary>
public struct AdditiveSceneLoadOperation
{
    public string TargetSceneName;

    public float StartTime;

    /// <summary>The previous level scene is gone (or there was none); the load has started.</summary>
    public bool IsPrevSceneUnloaded;

    public SceneOperation? CurrentOp;

    /// <summary>The previous level's entities have been destroyed.</summary>
    public bool EntitiesCleared;

    /// <summary>The level number asked for, to name it when the load fails.</summary>
    public int LevelID;
}
