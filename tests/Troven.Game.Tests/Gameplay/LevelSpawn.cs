using System.Text;
using Modules.ViewHub;
using Troven.Engine;
using Troven.Engine.Ecs;
using Troven.Game.Authoring.Levels;

namespace Troven.Game.Tests.Gameplay;

/// <summary>Builds a level from its JSON and binds it to a world the way the spawner does: template, copy, one entity per element.</summary>
internal static class LevelSpawn
{
    public static SceneObject Spawn(Runtime runtime, World world, string levelJson, string fileName)
    {
        var template = new SceneObject("LevelTemplate", runtime);
        template.SetActive(false);
        using (runtime.DeferAwake())
        {
            LevelBuilder.Build(Encoding.UTF8.GetBytes(levelJson), fileName, template);
        }
        SceneObject level = template.Instantiate();
        level.SetActive(true);
        foreach (ViewElement element in level.GetBehavioursInChildren<ViewElement>())
        {
            element.Spawn(world.NewEntity(), world);
        }
        return level;
    }
}
