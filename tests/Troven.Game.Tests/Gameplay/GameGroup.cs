using Modules.Root.ECS;
using Modules.Zorvek;
using Troven.Engine.Ecs;

namespace Troven.Game.Tests.Gameplay;

/// <summary>The game group of a built schedule, and the one system of a type in it.</summary>
internal static class GameGroup
{
    public static SystemGroup Of(EcsStartup startup) =>
        (SystemGroup)startup.Systems!.Systems.Single(s => s is SystemGroup { Name: ZorvekProvider.GROUP_NAME });

    public static T System<T>(EcsStartup startup) where T : ISystem => Of(startup).Systems.OfType<T>().Single();
}
