/*
 * Tests the object tree: copying a template, searching below an object, and turning local
 * positions into world positions and back. Each test builds a small tree under a fresh TestEngine
 * by passing the parent to the SceneObject constructor. Holder serves as the component to copy and
 * to search for. The expected positions are worked out by hand from the parent's size, rotation
 * and scale, so a change to any of these inputs changes the numbers below.
 */
using System.Numerics;
using FableReels.Platform.Core;

namespace FableReels.Platform.Tests.Core;

public class SceneTreeTests
{
    /// <summary>
    /// Has one field for each kind of reference the copy must treat in its own way: an object and a
    /// component inside the template, a list of objects, an object outside it, and an event.
    /// </summary>
    private sealed class Holder : Component
    {
        public SceneObject? Target;
        public Holder? Peer;
        public List<SceneObject> Items = new();
        public SceneObject? Outside;
        public event Action? Fired;
        public int Awakes;

        protected internal override void Awake() => Awakes++;

        /// <summary>
        /// An event can be compared with null only inside the class that declares it, so the test
        /// has to ask through this property.
        /// </summary>
        public bool HasListeners => Fired != null;
    }

    [Fact]
    public void Instantiate_points_references_inside_the_template_at_the_copies()
    {
        var t = new TestEngine();
        var outside = new SceneObject("Outside");
        var template = new SceneObject("Card");
        var child = new SceneObject("Glow", template);
        var h = template.AddComponent<Holder>();
        var peer = child.AddComponent<Holder>();
        h.Target = child;
        h.Peer = peer;
        h.Items.Add(child);
        h.Outside = outside;
        h.Fired += () => { };
        template.transform.localPosition = new Vector3(10, 20, 0);

        var copy = SceneObject.Instantiate(template);
        var ch = copy.GetComponent<Holder>()!;

        Assert.Equal("Card", copy.name);
        Assert.NotSame(child, ch.Target);
        Assert.Same(copy.Find("Glow"), ch.Target);
        Assert.Same(copy.Find("Glow")!.GetComponent<Holder>(), ch.Peer);
        // The list must be new and its entries redirected too. A shared list would let a change to
        // the copy alter the template.
        Assert.Same(ch.Target, Assert.Single(ch.Items));
        Assert.NotSame(h.Items, ch.Items);
        Assert.Same(outside, ch.Outside);
        // Listeners stay behind with the template, so raising the event on the copy does not run
        // handlers that were added to the template.
        Assert.False(ch.HasListeners);
        Assert.Equal(h.Awakes + 1, ch.Awakes); // fields are copied, then the copy wakes once
        Assert.Equal(new Vector3(10, 20, 0), copy.transform.localPosition);
    }

    [Fact]
    public void Components_are_found_below_an_object_in_hierarchy_order_inactive_ones_on_request()
    {
        var t = new TestEngine();
        var root = new SceneObject("Root");
        var a = new SceneObject("A", root);
        var b = new SceneObject("B", root);
        var a1 = new SceneObject("A1", a);
        var ha1 = a1.AddComponent<Holder>();
        var hb = b.AddComponent<Holder>();
        // Only A is switched off, but A1 below it counts as inactive as well, which is why ha1 is
        // missing from the plain search.
        a.SetActive(false);

        Assert.Equal(new[] { hb }, root.GetComponentsInChildren<Holder>());
        Assert.Equal(new[] { ha1, hb }, root.GetComponentsInChildren<Holder>(includeInactive: true));
        Assert.Same(a1, root.Find("A/A1"));
        Assert.Null(root.Find("A/Missing"));
        Assert.Same(a1, root.FindDeep("A1"));
        Assert.Null(SceneObject.Find(t.Engine, "A1")); // inactive objects are not found by name
        Assert.Same(b, SceneObject.Find(t.Engine, "Root/B"));

        b.transform.SetAsFirstSibling();
        Assert.Equal(new[] { "B", "A" }, root.Children.Select(c => c.name));
        Assert.Equal(0, b.transform.GetSiblingIndex());
    }

    [Fact]
    public void World_and_anchored_positions_follow_parent_rotation_and_scale()
    {
        var t = new TestEngine();
        var parent = new SceneObject("P");
        parent.transform.Size = new Vector2(200, 100);
        parent.transform.localPosition = new Vector3(100, 0, 0);
        parent.transform.localRotation = 90;
        parent.transform.localScale = new Vector3(2, 2, 1);
        var child = new SceneObject("C", parent);
        child.transform.localPosition = new Vector3(10, 0, 0);

        // The child's (10, 0) is scaled by 2 to (20, 0), turned by 90 degrees to (0, 20), then
        // moved by the parent's (100, 0) to (100, 20).
        var world = child.transform.position;
        Assert.Equal(100, world.X, 3);
        Assert.Equal(20, world.Y, 3);

        // Setting the world position runs the same steps backwards: (100, 40) less (100, 0) is (0,
        // 40), turned back it is (40, 0), and halved it is (20, 0).
        child.transform.position = new Vector3(100, 40, 0);
        Assert.Equal(20, child.transform.localPosition.X, 3);
        Assert.Equal(0, child.transform.localPosition.Y, 3);

        child.transform.Anchor = new Vector2(1, 1); // the parent's top-right corner
        child.transform.anchoredPosition = new Vector2(-10, -10);
        // The corner lies at (100, 50) from the centre of the 200 by 100 parent, and adding (-10,
        // -10) gives (90, 40). The parent's scale and rotation play no part in this local value.
        Assert.Equal(new Vector3(90, 40, 0), child.transform.localPosition);
        Assert.Equal(new Vector2(-10, -10), child.transform.anchoredPosition);
    }
}
