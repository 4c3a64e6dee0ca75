/*
 * Checks how a ViewElement ties a scene object to an entity, either directly with Spawn or through
 * a copy with Allocate, and what happens to the object when the entity is destroyed.
 * MarkingTemplate and RecordingViewComponent make the order of binding visible. After each spawn
 * or destroy that is checked, a HeadlessHost steps a frame before the results are read, and the
 * runtime's exception count catches errors raised along the way.
 */
using Modules.ViewHub;
using Troven.Engine;
using Troven.Engine.Ecs;
using Troven.Engine.Hosting;

namespace Troven.Game.Tests.Bridge;

public class ViewHubTests
{
    private readonly Runtime _runtime = TestGame.CreateRuntime();
    private readonly World _world = new();

    [Fact]
    public void SpawnBindsObjectAndListedComponentsInOrderAfterTheTemplate()
    {
        var log = new List<string>();
        var root = new SceneObject("Enemy", _runtime);
        SceneObject child = root.CreateChild("Hitbox");
        MarkingTemplate element = root.AddBehaviour<MarkingTemplate>();
        RecordingViewComponent onChild = child.AddBehaviour<RecordingViewComponent>();
        RecordingViewComponent onRoot = root.AddBehaviour<RecordingViewComponent>();
        onChild.Log = log;
        onChild.Label = "child";
        onRoot.Log = log;
        onRoot.Label = "root";
        // The child is listed before the root, so the log order proves that binding follows this
        // list and not the object hierarchy.
        element.Components = [onChild, onRoot];
        Entity e = _world.NewEntity();

        element.Spawn(e, _world);
        new HeadlessHost(_runtime).Step();

        Assert.Same(root, e.Get<ObjectView>().SceneObject);
        Assert.Same(root.Transform, e.Get<ObjectView>().Transform);
        Assert.Equal(e, root.GetBehaviour<EntityRef>()!.Entity);
        // Only the object that carried the element gets an EntityRef; a listed component on a
        // child does not give that child one.
        Assert.Null(child.GetBehaviour<EntityRef>());
        // template=True means TemplateMark was already on the entity, so the template's OnSpawn
        // ran before the listed components were bound.
        Assert.Equal(["child parentOnScene=True template=True", "root parentOnScene=True template=True"], log);
        Assert.Equal(e, onChild.Bound);
        // The element is used up by spawning, while the components it listed stay on the object.
        Assert.Null(root.GetBehaviour<ViewElement>());
        Assert.NotNull(root.GetBehaviour<RecordingViewComponent>());
    }

    [Fact]
    public void DestroyingTheEntityDestroysItsObjectAndANestedOneAlreadyGoneIsLeftAlone()
    {
        var host = new HeadlessHost(_runtime);
        var outer = new SceneObject("Level", _runtime);
        SceneObject inner = outer.CreateChild("Pickup");
        Entity outerEntity = _world.NewEntity();
        Entity innerEntity = _world.NewEntity();
        outer.AddBehaviour<ViewElement>().Spawn(outerEntity, _world);
        inner.AddBehaviour<ViewElement>().Spawn(innerEntity, _world);

        // Destroying the outer object takes its child with it, although the inner entity is still
        // alive and now points at a destroyed object.
        outerEntity.Destroy();
        host.Step();
        Assert.True(outer.IsDestroyed);
        Assert.True(inner.IsDestroyed);

        // The inner entity's object is already gone, so this must neither throw nor leave an
        // entity behind.
        innerEntity.Destroy();
        host.Step();
        Assert.Equal(0, _runtime.ExceptionCount);
        Assert.Equal(0, _world.EntityCount);
    }

    [Fact]
    public void AllocateBindsACopyAndLeavesTheTemplate()
    {
        var template = new SceneObject("Gold", _runtime);
        template.Transform.Position = new System.Numerics.Vector3(1f, 2f, 3f);
        var listed = template.AddBehaviour<RecordingViewComponent>();
        ViewElement element = template.AddBehaviour<ViewElement>();
        element.Components = [listed];
        Entity e = _world.NewEntity();

        element.Allocate(e, _world);
        new HeadlessHost(_runtime).Step();

        SceneObject copy = e.Get<ObjectView>().SceneObject!;
        Assert.NotSame(template, copy);
        Assert.Equal(template.Transform.Position, copy.Transform.Position);
        Assert.Equal(e, copy.GetBehaviour<EntityRef>()!.Entity);
        // The list holds the template's own component, yet the copy's counterpart is the one
        // bound; the template's stays unbound, as the last assert checks.
        Assert.Equal(e, copy.GetBehaviour<RecordingViewComponent>()!.Bound);
        Assert.NotNull(template.GetBehaviour<ViewElement>());
        Assert.Null(template.GetBehaviour<EntityRef>());
        Assert.True(listed.Bound.IsNull);
    }

    [Fact]
    public void ProviderGivesAnEmptyGroupNamedAfterIt()
    {
        var provider = new ViewHubProvider { Name = "ViewHub" };
        var endFrame = new SystemGroup(_world);

        // The provider adds no systems, neither to its own group nor to the end-frame group.
        SystemGroup group = provider.GetSystems(_world, endFrame, new SystemGroup(_world));

        Assert.Equal("ViewHub", group.Name);
        Assert.Empty(group.Systems);
        Assert.Empty(endFrame.Systems);
    }
}
