/*
 * Tests what Instantiate makes of a template: settings are copied, references to objects inside
 * the copied tree point to their copies, and references to objects outside stay as they are.
 * Holder carries a field for each of these cases, and Step is a plain record that must be copied,
 * not shared. Templates are built detached, so they are not live themselves, while their clones
 * are.
 */
namespace Getaway.Engine.Tests.Core;

public sealed class CloningTests
{
    [Serializable]
    public sealed class Step
    {
        public int LowerStepLevel;
        public string[] Values = Array.Empty<string>();
    }

    private sealed class Holder : Behaviour
    {
        public Transform? Inside;
        public Holder? Sibling;
        public SceneObject? Outside;
        public List<Transform> Slots = new();
        public Step Record = new();
        public Curve Ease = Curve.Linear(0, 0, 1, 1);
        public int Count;

        /// <summary>
        /// Private but marked for serialising; the test sets and reads it through Speed to show
        /// that such fields are copied too.
        /// </summary>
        [SerializeField]
        private float _speed;

        public float Speed
        {
            get => _speed;
            set => _speed = value;
        }
    }

    [Fact]
    public void Instantiate_copies_settings_and_remaps_references_inside_the_tree()
    {
        using var t = TestRuntime.Create();
        // Not part of the template's tree, so the clone has to keep pointing to this very object.
        var outside = new SceneObject("world");
        var template = SceneObject.CreateDetached("Waypoint");
        var slot = SceneObject.CreateDetached("Slot0");
        slot.Transform.SetParent(template.Transform);
        slot.Transform.LocalPosition = new Vector3(1, 0, 0);
        var holder = template.AddComponent<Holder>();
        var sibling = slot.AddComponent<Holder>();
        holder.Inside = slot.Transform;
        holder.Sibling = sibling;
        holder.Outside = outside;
        holder.Slots.Add(slot.Transform);
        holder.Record = new Step { LowerStepLevel = 3, Values = new[] { "a" } };
        holder.Count = 4;
        holder.Speed = 2.5f;

        var clone = EngineObject.Instantiate(template);
        var copy = clone.GetComponent<Holder>()!;

        Assert.NotSame(holder, copy);
        // Comparing with the clone's own child proves the remapping; a reference copied as it was
        // would still lead to the template's slot.
        Assert.Same(clone.Transform.GetChild(0), copy.Inside);
        Assert.Same(clone.Transform.GetChild(0).SceneObject.GetComponent<Holder>(), copy.Sibling);
        Assert.Same(outside, copy.Outside);
        Assert.Same(clone.Transform.GetChild(0), copy.Slots[0]);
        Assert.NotSame(holder.Record, copy.Record);
        Assert.Equal(3, copy.Record.LowerStepLevel);
        // The copy goes deeper than the record: its array is new as well, so a change in a clone
        // cannot reach the template.
        Assert.NotSame(holder.Record.Values, copy.Record.Values);
        Assert.NotSame(holder.Ease, copy.Ease);
        Assert.Equal(4, copy.Count);
        Assert.Equal(2.5f, copy.Speed);
        Assert.True(clone.IsLive);
        Assert.False(template.IsLive);
        // The clone's root stands at the origin, so the child's world position equals the local
        // one set on the template.
        Assert.Equal(new Vector3(1, 0, 0), clone.Transform.GetChild(0).Position);
    }

    [Fact]
    public void Instantiate_of_a_component_returns_the_clone_counterpart_under_the_parent()
    {
        using var t = TestRuntime.Create();
        var parent = new SceneObject("parent");
        parent.Transform.Position = new Vector3(0, 5, 0);
        var template = SceneObject.CreateDetached("tpl");
        var child = SceneObject.CreateDetached("child");
        child.Transform.SetParent(template.Transform);
        var inner = child.AddComponent<Holder>();

        // Only the object that owns the component is cloned, not the template above it: the copy
        // is named child and hangs directly under the given parent. Its local position is zero, so
        // it ends up where the parent is.
        var copy = EngineObject.Instantiate(inner, parent.Transform);
        Assert.Equal("child", copy.SceneObject.Name);
        Assert.Same(parent.Transform, copy.Transform.Parent);
        Assert.Equal(new Vector3(0, 5, 0), copy.Transform.Position);
    }

    /// <summary>
    /// Only fills the place between two Holders in the next test.
    /// </summary>
    private sealed class Marker : Behaviour
    {
    }

    [Fact]
    public void Instantiate_of_a_component_finds_its_counterpart_when_a_component_before_it_was_destroyed_this_frame()
    {
        using var t = TestRuntime.Create();
        var original = new SceneObject("original");
        original.AddComponent<Holder>();
        var doomed = original.AddComponent<Marker>();
        var wanted = original.AddComponent<Holder>();
        // Marks the second Holder, since the first keeps a count of 0 and would show up if it were
        // returned by mistake.
        wanted.Count = 7;

        // No frame runs between this call and the cloning. If the marker is left out of the clone,
        // the components after it move up one place, and a counterpart looked up by its old index
        // would be missed.
        EngineObject.Destroy(doomed);
        var copy = EngineObject.Instantiate(wanted);

        Assert.Equal(7, copy.Count);
        // The second Holder of the clone is the counterpart, as the order of the components is
        // kept.
        Assert.Same(copy.SceneObject.GetComponents<Holder>()[1], copy);
    }
}
