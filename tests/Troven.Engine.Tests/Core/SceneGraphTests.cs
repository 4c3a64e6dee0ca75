/*
 * Checks the scene graph: when behaviours get their lifecycle calls, how activity and destruction
 * pass from parent to child, and how transforms combine. Waking happens at once when a behaviour
 * is added to an active object, whereas Start, Update and destruction need a frame, which
 * HeadlessHost.Step supplies. Probe journals give the exact order of calls. Positions are compared
 * with a small tolerance because rotations bring rounding.
 */
using System.Numerics;
using Troven.Engine.Hosting;

namespace Troven.Engine.Tests.Core;

public class SceneGraphTests
{
    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    [Fact]
    public void Lifecycle_runs_awake_enable_then_start_before_first_update_and_destroy_at_end_of_frame()
    {
        var rt = TestRuntime.Create();
        var host = new HeadlessHost(rt);
        var journal = new List<string>();
        var o = new SceneObject("o", rt);
        var p = o.AddBehaviour(new Probe { Journal = journal, Tag = "p" });
        Assert.Equal(["p:Awake", "p:OnEnable"], journal);

        host.Step();
        Assert.Equal(["p:Awake", "p:OnEnable", "p:Start", "p:Update"], journal);

        journal.Clear();
        o.Destroy();
        Assert.Empty(journal); // deferred
        Assert.False(o.IsDestroyed);
        host.Step();
        // The object still gets its Update in the frame after Destroy, and is disabled and
        // destroyed only at the end of it.
        Assert.Equal(["p:Update", "p:OnDisable", "p:OnDestroy"], journal);
        Assert.True(o.IsDestroyed && p.IsDestroyed);
        host.Step();
        // A further frame adds nothing to the three entries, so a destroyed behaviour is no longer
        // called.
        Assert.Equal(3, journal.Count);
    }

    [Fact]
    public void Deactivating_a_parent_disables_children_and_an_inactive_object_wakes_on_first_activation()
    {
        var rt = TestRuntime.Create();
        var journal = new List<string>();
        var parent = new SceneObject("parent", rt);
        var child = parent.CreateChild("child");
        child.AddBehaviour(new Probe { Journal = journal, Tag = "c" });
        parent.SetActive(false);
        Assert.False(child.ActiveInHierarchy);
        // Only the parent's own flag changed. The child keeps its flag and is inactive through its
        // parent, yet its behaviour still gets OnDisable.
        Assert.True(child.ActiveSelf);
        Assert.Equal(["c:Awake", "c:OnEnable", "c:OnDisable"], journal);

        journal.Clear();
        var sleeper = new SceneObject("sleeper", rt);
        sleeper.SetActive(false);
        // Nothing wakes while the object is inactive; Awake is held back until SetActive(true) and
        // then comes just before OnEnable.
        sleeper.AddBehaviour(new Probe { Journal = journal, Tag = "s" });
        Assert.Empty(journal);
        sleeper.SetActive(true);
        Assert.Equal(["s:Awake", "s:OnEnable"], journal);
    }

    [Fact]
    public void Destroying_a_parent_takes_children_and_find_helpers_respect_inactive()
    {
        var rt = TestRuntime.Create();
        var host = new HeadlessHost(rt);
        var root = new SceneObject("root", rt);
        var a = root.CreateChild("a");
        var b = a.CreateChild("b");
        var probe = b.AddBehaviour<Probe>();
        Assert.Same(probe, root.GetBehaviourInChildren<Probe>());
        Assert.Same(probe, b.GetBehaviourInParent<Probe>());
        a.SetActive(false);
        // The probe's own object b is still active by its own flag, but its parent a is not, and
        // the search goes by the whole chain.
        Assert.Null(root.GetBehaviourInChildren<Probe>());
        Assert.Same(probe, root.GetBehaviourInChildren<Probe>(includeInactive: true));
        Assert.Same(b.Transform, root.Transform.Find("a/b"));

        root.Destroy();
        host.Step();
        // Only root was destroyed; the objects below it and their behaviours go in the same frame.
        Assert.True(a.IsDestroyed && b.IsDestroyed && probe.IsDestroyed);
        Assert.DoesNotContain(root, rt.Scenes.ActiveScene!.RootObjects);
    }

    [Fact]
    public void World_placement_follows_parents_and_set_parent_keeps_it_when_asked()
    {
        var rt = TestRuntime.Create();
        var parent = new SceneObject("p", rt);
        parent.Transform.LocalPosition = new Vector3(10, 0, 0);
        parent.Transform.LocalRotation = MathUtil.FromEulerDegrees(0, 90, 0);
        parent.Transform.LocalScale = new Vector3(2, 2, 2);
        var child = new SceneObject("c", rt);
        child.Transform.Position = new Vector3(10, 0, 5);

        child.Transform.SetParent(parent.Transform, worldPositionStays: true);
        AssertNear(new Vector3(10, 0, 5), child.Transform.Position);
        // The child is 5 along world z from the parent. The 90 degree turn maps local x to world
        // -z, and the scale of 2 halves the distance, which gives -2.5 on x.
        AssertNear(new Vector3(-2.5f, 0, 0), child.Transform.LocalPosition);

        parent.Transform.LocalPosition = new Vector3(0, 1, 0);
        // The local position stays at (-2.5, 0, 0), so the child moves along with its parent.
        AssertNear(new Vector3(0, 1, 5), child.Transform.Position);

        var other = new SceneObject("o", rt);
        other.Transform.LocalPosition = new Vector3(1, 2, 3);
        other.Transform.SetParent(parent.Transform, worldPositionStays: false);
        AssertNear(new Vector3(1, 2, 3), other.Transform.LocalPosition);
        // Without worldPositionStays the same local numbers are read in the parent's space: scaled
        // to (2, 4, 6), turned to (6, 4, -2) and moved by (0, 1, 0), they give (6, 5, -2).
        AssertNear(parent.Transform.TransformPoint(new Vector3(1, 2, 3)), other.Transform.Position);
        // The parent would end up below its own child, a loop, so the call is refused.
        Assert.Throws<InvalidOperationException>(() => parent.Transform.SetParent(other.Transform));
    }

    [Fact]
    public void Euler_angles_round_trip()
    {
        foreach (Vector3 e in new[] { new Vector3(0, 90, 0), new Vector3(30, 45, 10), new Vector3(0, 0, 270), new Vector3(80, 200, 0) })
        {
            Vector3 back = MathUtil.ToEulerDegrees(MathUtil.FromEulerDegrees(e));
            Quaternion a = MathUtil.FromEulerDegrees(e), b = MathUtil.FromEulerDegrees(back);
            // Compares rotations, not angles, since different angles can mean the same turn, such
            // as 270 and -90. A quaternion and its negative are also the same rotation, hence the
            // absolute value. The limit of 0.9999 allows about 1.6 degrees.
            Assert.True(MathF.Abs(Quaternion.Dot(a, b)) > 0.9999f, $"{e} -> {back}");
        }
    }
}
