/*
 * Checks that a press reaches the entity behind a scene object when the view ray through the
 * pointer meets its collider. The constructor puts a camera at the origin, a unit box ten units
 * ahead and a listener on the box's parent, bound to one entity of a bare world. The tests script
 * the pointer, step the headless host and look for PointerDown on that entity.
 */
using System.Numerics;
using Modules.Zorvek.UserInput;
using Troven.Engine;
using Troven.Engine.Ecs;
using Troven.Engine.Hosting;
using Troven.Engine.Input;
using Troven.Engine.Physics;
using Troven.Engine.Rendering;

namespace Troven.Game.Tests.Control;

public class PointerListenerTests
{
    private readonly Runtime _rt = TestGame.CreateRuntime();
    private readonly HeadlessHost _host;
    private readonly ScriptedInputSource _script;
    private readonly World _world = new();
    private readonly Entity _entity;

    public PointerListenerTests()
    {
        _host = new HeadlessHost(_rt);
        _script = ScriptedInputSource.AttachTo(_rt);
        new SceneObject("camera", _rt).AddBehaviour<Camera>(); // at the origin, looking along +Z

        var box = new SceneObject("box", _rt);
        box.Transform.Position = new Vector3(0, 0, 10);
        box.AddBehaviour<BoxCollider>().Size = Vector3.One;
        // The listener sits on the parent: a press on the child collider reaches it.
        var root = new SceneObject("root", _rt);
        box.Transform.SetParent(root.Transform);
        _entity = _world.NewEntity();
        // Marker stays on the entity, so it still holds a component after the test deletes
        // PointerDown.
        _entity.Get<Marker>();
        root.AddBehaviour<UPointerListener>().EntityInit(_entity, _world, true);
    }

    private struct Marker
    {
    }

    [Theory]
    [InlineData(640, 360, true)] // the screen centre looks straight at the box
    [InlineData(20, 20, false)]
    public void A_press_on_the_object_marks_its_entity_once(float x, float y, bool hit)
    {
        _host.Step();
        _script.Press(x, y).Hold(2);
        _host.Step();
        Assert.Equal(hit, _entity.Has<PointerDown>());

        // With the mark removed, a mark found after the held frames would have to be a new one. In
        // the miss case there is nothing to remove.
        _entity.Del<PointerDown>();
        _host.Run(2); // held, not pressed again
        Assert.False(_entity.Has<PointerDown>());
    }

    [Fact]
    public void A_press_on_a_ui_element_does_not_reach_the_scene()
    {
        // Blocks every position, so the centre press that otherwise hits the box must leave the
        // entity unmarked.
        _rt.Services.Require<ObjectPressDispatcher>().BlockedAt = _ => true;
        _script.Press(640, 360);
        _host.Step();
        Assert.False(_entity.Has<PointerDown>());
    }
}
