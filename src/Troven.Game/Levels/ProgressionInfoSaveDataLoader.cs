using Troven.Engine;

namespace Modules.PlayerLevel;

/// <summary>Loads the level counter when its object is created, then removes itself (or its object) as set.</summary>
public sealed class ProgressionInfoSaveDataLoader : Behaviour
{
    private AfterLoadAction _afterLoad = AfterLoadAction.RemoveComponent;

    public AfterLoadAction AfterLoad
    {
        get => _afterLoad;
        set => _afterLoad = value;
    }

    protected override void Awake()
    {
        ProgressionInfo.Load(Runtime.Preferences);
        switch (_afterLoad)
        {
            case AfterLoadAction.RemoveSceneObject:
                SceneObject.Destroy();
                break;
            case AfterLoadAction.RemoveComponent:
                Destroy();
                break;
        }
    }
}
