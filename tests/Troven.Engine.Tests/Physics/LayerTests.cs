/*
 * Checks that the layer matrix decides which bodies meet, and that layer names belong to one
 * runtime. The theory sends a runner through a trigger and drops a sphere onto a floor in the same
 * world, so one matrix cell is judged for triggers and solid contacts together.
 */
using System.Numerics;
using Troven.Engine.Physics;

namespace Troven.Engine.Tests.Physics;

public class LayerTests
{
    private const int LAYER_A = 20;
    private const int LAYER_B = 21;

    /// <summary>
    /// A null set leaves the matrix at its defaults. The last row shows that an explicit setting
    /// lets even IGNORE collide.
    /// </summary>
    [Theory]
    [InlineData(0, 0, null, true)]
    [InlineData(0, PhysicsLayers.IGNORE, null, false)]
    [InlineData(PhysicsLayers.IGNORE, PhysicsLayers.IGNORE, null, false)]
    [InlineData(LAYER_A, LAYER_B, false, false)]
    [InlineData(LAYER_A, LAYER_B, true, true)]
    [InlineData(LAYER_A, PhysicsLayers.IGNORE, true, true)]
    public void MatrixDecidesWhetherTriggersAndContactsHappen(int runnerLayer, int otherLayer, bool? set, bool expected)
    {
        var f = new PhysicsFixture();
        if (set is { } collide)
        {
            f.World.Layers.SetCollision(runnerLayer, otherLayer, collide);
        }
        SceneObject trigger = f.StaticBox("Trigger", Vector3.Zero, Vector3.One, trigger: true, layer: otherLayer);
        RecordingHandler triggerSide = trigger.AddBehaviour<RecordingHandler>();
        f.StaticBox("Floor", new Vector3(10f, -0.5f, 0f), new Vector3(4f, 1f, 4f), layer: otherLayer);
        SceneObject runner = f.KinematicBox("Runner", new Vector3(-2f, 0f, 0f), runnerLayer);
        SceneObject faller = f.Body("Faller", new Vector3(10f, 1f, 0f), kinematic: false, runnerLayer);
        faller.AddBehaviour<SphereCollider>();

        // The runner goes from x = -2 to 0.95, through the trigger between -0.5 and 0.5.
        f.Steps(60, i => runner.Transform.Position = new Vector3(-2f + i * 0.05f, 0f, 0f));

        // Asked in the reverse order of SetCollision, so the matrix must be symmetric.
        Assert.Equal(expected, f.World.Layers.CanCollide(otherLayer, runnerLayer));
        Assert.Equal(expected ? 1 : 0, triggerSide.Entered.Count);
        // The floor's top is y = 0; a sphere that passes through is below it after one second.
        Assert.Equal(expected, faller.Transform.Position.Y > 0f);
    }

    [Fact]
    public void Each_runtime_names_its_own_layers()
    {
        Runtime one = TestRuntime.Create();
        Runtime other = TestRuntime.Create();
        one.Layers.Define(LAYER_A, "Runner");

        Assert.Equal(LAYER_A, one.Layers.Require("Runner"));
        Assert.Equal(-1, other.Layers.NameToLayer("Runner"));
        Assert.Equal(PhysicsLayers.IGNORE, other.Layers.Require("Ignore"));
        // A name already given to one layer cannot be defined for another.
        Assert.Throws<InvalidOperationException>(() => one.Layers.Define(LAYER_B, "Runner"));
        Assert.Throws<KeyNotFoundException>(() => other.Layers.Require("Runner"));
    }
}
