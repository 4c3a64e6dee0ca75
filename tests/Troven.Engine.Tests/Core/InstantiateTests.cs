
/*
 * Checks what Instantiate does with a tree of scene objects and the behaviours on it. References
 * to objects, behaviours and transforms inside the tree must lead to their copies, while those
 * leading outside stay as they are. Lists are copied, placement and active flags are kept, and the
 * copies wake only once their references are in place. Probe supplies the fields to remap and the
 * journal of lifecycle calls.
 */
namespace Troven.Engine.Tests.Core;

public class InstantiateTests
{
    [Fact]
    public void Copy_remaps_references_inside_the_hierarchy_and_keeps_outside_ones()
    {
        var rt = TestRuntime.Create();
        var outside = new SceneObject("outside", rt);
        var shared = new Material();
        var template = new SceneObject("template", rt);
        var inner = template.CreateChild("inner");
        var rootProbe = template.AddBehaviour(new Probe { Tag = "root", Shared = shared });
        var innerProbe = inner.AddBehaviour(new Probe { Tag = "inner" });
        rootProbe.Target = inner;
        rootProbe.Peer = innerProbe;
        rootProbe.Points.Add(inner.Transform);
        rootProbe.Points.Add(outside.Transform);
        innerProbe.Target = outside;
        // The two probes now point at each other, so whichever is copied first refers to one whose
        // copy may not exist yet.
        innerProbe.Peer = rootProbe;

        SceneObject copy = template.Instantiate();
        var copyRoot = copy.GetBehaviour<Probe>()!;
        SceneObject copyInner = copy.Transform.Find("inner")!.SceneObject;
        var copyInnerProbe = copyInner.GetBehaviour<Probe>()!;

        Assert.NotSame(inner, copyInner);
        Assert.Same(copyInner, copyRoot.Target);
        Assert.Same(copyInnerProbe, copyRoot.Peer);
        Assert.Same(copyRoot, copyInnerProbe.Peer);
        Assert.Same(outside, copyInnerProbe.Target);
        // One list holds both kinds of reference: the inner transform is swapped for its copy and
        // the outside one is kept, in the same order.
        Assert.Equal([copyInner.Transform, outside.Transform], copyRoot.Points);
        Assert.NotSame(rootProbe.Points, copyRoot.Points);
        // A Material is neither a scene object nor a behaviour, so the copy shares the instance.
        Assert.Same(shared, copyRoot.Shared);

        // The template is untouched.
        Assert.Same(inner, rootProbe.Target);
        Assert.Same(innerProbe, rootProbe.Peer);
        Assert.Equal([inner.Transform, outside.Transform], rootProbe.Points);
        Assert.Same(template, rootProbe.SceneObject);
    }

    [Fact]
    public void Copy_keeps_local_placement_and_active_flags_and_wakes_its_behaviours()
    {
        var rt = TestRuntime.Create();
        var journal = new List<string>();
        var template = new SceneObject("t", rt);
        template.Transform.LocalPosition = new(1, 2, 3);
        var hidden = template.CreateChild("hidden");
        hidden.SetActive(false);
        template.AddBehaviour(new Probe { Journal = journal, Tag = "t" });
        // The template is active, so adding the probe woke it at once; those entries are dropped
        // to leave only what Instantiate causes.
        journal.Clear();

        var parent = new SceneObject("parent", rt);
        parent.Transform.LocalPosition = new(10, 0, 0);
        SceneObject copy = template.Instantiate(parent.Transform);
        Assert.Equal(new System.Numerics.Vector3(1, 2, 3), copy.Transform.LocalPosition);
        // The local position is kept under the new parent, so the world position shifts with it:
        // 10 + 1 = 11 on x.
        Assert.Equal(new System.Numerics.Vector3(11, 2, 3), copy.Transform.Position);
        Assert.False(copy.Transform.Find("hidden")!.SceneObject.ActiveSelf);
        // The copy has a list of its own (lists are copied), and wakes into it, not the template's.
        Assert.Equal(["t:Awake", "t:OnEnable"], copy.GetBehaviour<Probe>()!.Journal);
        Assert.Empty(journal);
        _ = rt;
    }

    /// <summary>
    /// Remembers what Target held during Awake. Looking at Target after Instantiate could not tell
    /// whether it was remapped before or after waking.
    /// </summary>
    private sealed class AwakeReader : Behaviour
    {
        public SceneObject? Target;
        public SceneObject? SeenAtAwake;

        protected override void Awake() => SeenAtAwake = Target;
    }

    [Fact]
    public void Copies_of_an_active_template_wake_after_their_references_were_remapped()
    {
        var rt = TestRuntime.Create();
        var template = new SceneObject("t", rt);
        var child = template.CreateChild("child");
        template.AddBehaviour(new AwakeReader { Target = child });
        var parent = new SceneObject("parent", rt);

        SceneObject copy = template.Instantiate(parent.Transform);
        var reader = copy.GetBehaviour<AwakeReader>()!;
        // Had Awake run before the remapping, this would be the template's child instead.
        Assert.Same(copy.Transform.Find("child")!.SceneObject, reader.SeenAtAwake);
    }
}
