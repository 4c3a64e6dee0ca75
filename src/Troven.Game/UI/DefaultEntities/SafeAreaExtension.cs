using Troven.Engine.Ecs;
using Troven.Engine.UI;

namespace UICoreECS.DefaultEntities;

/// <summary>Fits a panel of the screen to the display's safe area when the screen is created.</summary>
public sealed class SafeAreaExtension : AUIEntity
{
    private SafeArea? _safeArea;

    public SafeArea? SafeArea
    {
        get => _safeArea;
        set => _safeArea = value;
    }

    public override void Init(World world, Entity screen) => (_safeArea ?? SceneObject.GetOrAddBehaviour<SafeArea>()).Apply();
}
