namespace Modules.PlayerLevel;

/// <summary>What a <see cref="ProgressionInfoSaveDataLoader"/> does with itself once it has loaded the counter.</summary>
public enum AfterLoadAction
{
    RemoveComponent = 0,
    RemoveSceneObject = 1,
    DoNothing = 2,
}
