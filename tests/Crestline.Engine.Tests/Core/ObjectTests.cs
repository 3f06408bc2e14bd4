/*
 * Checks the life of game objects and components: waking, enabling, disabling and destroying, how
 * they are built from templates and searched for, and how transforms combine through parents. Most
 * lifecycle tests give objects a Recorder that writes "tag:callback" into a shared list, then
 * compare that list with the expected order. Callbacks begin when an object enters a scene, by Add
 * or Instantiate, so trees are put together first and added afterwards. Tests that deal with
 * transforms alone need no host.
 */
using System.Numerics;
using Crestline.Engine.Core;

namespace Crestline.Engine.Tests.Core;

public sealed class ObjectTests
{
    [Fact]
    public void Activation_callbacks_propagate_to_descendants_and_respect_their_own_flags()
    {
        var journal = new List<string>();
        using var host = TestHost.Create();
        var root = Make("root", journal);
        var child = Make("child", journal);
        var grandchild = Make("grand", journal);
        child.Transform.SetParent(root.Transform);
        grandchild.Transform.SetParent(child.Transform);
        host.Scenes.Active.Add(root);
        // Each object finishes both Awake and OnEnable before its children begin, so a child may
        // count on its parent being ready.
        Assert.Equal(["root:Awake", "root:OnEnable", "child:Awake", "child:OnEnable", "grand:Awake", "grand:OnEnable"], journal);

        journal.Clear();
        root.SetActive(false);
        Assert.Equal(["root:OnDisable", "child:OnDisable", "grand:OnDisable"], journal);
        Assert.False(grandchild.ActiveInHierarchy);
        Assert.True(grandchild.ActiveSelf);

        journal.Clear();
        // The child is already off through its parent, so clearing its own flag reports nothing.
        // When the root comes back, the child and all below it stay off, and no Awake runs a
        // second time.
        child.SetActive(false);
        root.SetActive(true);
        Assert.Equal(["root:OnEnable"], journal);

        journal.Clear();
        child.SetActive(true);
        Assert.Equal(["child:OnEnable", "grand:OnEnable"], journal);
    }

    [Fact]
    public void An_object_that_starts_inactive_wakes_when_first_activated()
    {
        var journal = new List<string>();
        using var host = TestHost.Create();
        var go = Make("a", journal);
        go.SetActive(false);
        host.Scenes.Active.Add(go);
        host.AdvanceFrames(2);
        Assert.Empty(journal);

        go.SetActive(true);
        host.AdvanceFrames(1);
        // Only the first three entries are compared, because the same frame goes on to write its
        // update callbacks after Start.
        Assert.Equal(["a:Awake", "a:OnEnable", "a:Start"], journal.Take(3));
    }

    [Fact]
    public void A_component_that_hides_its_object_in_awake_is_not_enabled_until_shown()
    {
        var journal = new List<string>();
        using var host = TestHost.Create();
        var page = new GameObject("page");
        // The order matters: the hider is added first, so its Awake runs before the Recorder's.
        // Hiding the page there holds back the Recorder's Awake as well as the hider's own
        // OnEnable.
        var hider = page.AddComponent<SelfHider>();
        var r = page.AddComponent<Recorder>();
        r.Journal = journal;
        r.Tag2 = "r";
        host.Scenes.Active.Add(page);
        host.AdvanceFrames(2);
        Assert.False(page.ActiveSelf);
        Assert.Equal(0, hider.Enables);
        Assert.Empty(journal);

        // Showing the page must not run the hider's Awake again, since that would hide it once
        // more. The Recorder gets the Awake it missed.
        page.SetActive(true);
        host.AdvanceFrames(1);
        Assert.Equal(1, hider.Enables);
        Assert.Equal(["r:Awake", "r:OnEnable", "r:Start"], journal.Take(3));
    }

    [Fact]
    public void Disabling_a_component_stops_its_updates_and_start_waits_until_enabled()
    {
        var journal = new List<string>();
        using var host = TestHost.Create();
        var go = new GameObject("a");
        var r = go.AddComponent<Recorder>();
        r.Journal = journal;
        r.Tag2 = "a";
        r.Enabled = false;
        host.Scenes.Active.Add(go);
        host.AdvanceFrames(3);
        // Awake depends on the object being active, not on the component being enabled. OnEnable,
        // Start and the updates wait for Enabled.
        Assert.Equal(["a:Awake"], journal);

        r.Enabled = true;
        host.AdvanceFrames(1);
        Assert.Contains("a:Start", journal);
        Assert.Contains("a:Update", journal);
    }

    [Fact]
    public void Destroy_runs_disable_then_destroy_and_the_object_reads_as_missing()
    {
        var journal = new List<string>();
        using var host = TestHost.Create();
        var root = Make("root", journal);
        var child = Make("child", journal);
        child.Transform.SetParent(root.Transform);
        host.Scenes.Active.Add(root);
        var r = root.GetComponent<Recorder>()!;
        r.Invoke(r.Tick, 1f);
        journal.Clear();

        GameObject.Destroy(root);
        // The whole tree is disabled before anything in it is destroyed, so an OnDisable can still
        // use the other objects of the tree.
        Assert.Equal(["root:OnDisable", "child:OnDisable", "root:OnDestroy", "child:OnDestroy"], journal);
        // The variables still hold their references after Destroy. Exists is what tells a
        // destroyed object or component from a living one.
        Assert.False(root.Exists());
        Assert.False(child.Exists());
        Assert.False(r.Exists());
        Assert.Empty(host.Scenes.Active.Roots);

        // Runs past the 1 s at which Tick was due, to show that destroying the owner drops its
        // pending calls.
        host.Advance(2f);
        Assert.DoesNotContain("root:Tick", journal);
    }

    [Fact]
    public void Destroy_after_a_delay_waits_on_scaled_time()
    {
        using var host = TestHost.Create();
        var go = host.Scenes.Active.Add(new GameObject("a"));
        GameObject.Destroy(go, 1f);
        host.Advance(0.9f);
        Assert.True(go.Exists());
        Time.TimeScale = 0f;
        // Only 0.9 s of the delay has been used, and a second at scale zero uses no more. The last
        // 0.2 s bring game time to 1.1 s.
        host.Advance(1f);
        Assert.True(go.Exists());
        Time.TimeScale = 1f;
        host.Advance(0.2f);
        Assert.False(go.Exists());
    }

    [Fact]
    public void Instantiate_builds_the_template_at_the_given_place_and_wakes_it()
    {
        var journal = new List<string>();
        using var host = TestHost.Create();
        // The function runs anew for each Instantiate, so the copies share no objects. Instantiate
        // also puts the result into the active scene, with no call to Add.
        var template = new Template("Box", () =>
        {
            var root = Make("box", journal);
            var wheel = new GameObject("Wheel");
            wheel.Transform.SetParent(root.Transform);
            wheel.Transform.LocalPosition = new Vector3(1, 0, 0);
            return root;
        });

        var a = GameObject.Instantiate(template, new Vector3(5, 2, 0), Angles.Z(90));
        var b = GameObject.Instantiate(template, new Vector3(-5, 0, 0), Quaternion.Identity);
        Assert.NotSame(a, b);
        Assert.Equal(["box:Awake", "box:OnEnable", "box:Awake", "box:OnEnable"], journal);
        var wheel = a.Transform.Find("Wheel")!;
        // The wheel sits at (1, 0, 0) in the box. A quarter turn about Z makes that (0, 1, 0), and
        // adding (5, 2, 0) gives (5, 3, 0).
        Assert.Equal(5f, wheel.Position.X, 4);
        Assert.Equal(3f, wheel.Position.Y, 4);
        Assert.Equal(host.Scenes.Active, wheel.GameObject.Scene);
    }

    [Fact]
    public void Components_are_found_on_the_object_its_children_depth_first_and_its_parents()
    {
        using var host = TestHost.Create();
        var root = new GameObject("root");
        var a = new GameObject("a");
        var a1 = new GameObject("a1");
        var b = new GameObject("b");
        a.Transform.SetParent(root.Transform);
        a1.Transform.SetParent(a.Transform);
        b.Transform.SetParent(root.Transform);
        var deep = a1.AddComponent<Recorder>();
        var shallow = b.AddComponent<Recorder>();
        host.Scenes.Active.Add(root);

        Assert.Null(root.GetComponent<Recorder>());
        // Depth first means a, then a1 below it, then b, so the deeper Recorder is found before
        // the one nearer the root.
        Assert.Same(deep, root.GetComponentInChildren<Recorder>());
        Assert.Equal([deep, shallow], root.GetComponentsInChildren<Recorder>());
        Assert.Same(deep, a1.GetComponentInParent<Recorder>());
        // The search goes up from a through root, and the Recorder on a1 lies below, so nothing is
        // found.
        Assert.Null(a.GetComponentInParent<Recorder>());

        // a1's own flag stays on, but its parent is off, and the searches go by the state in the
        // hierarchy unless told to include inactive objects.
        a.SetActive(false);
        Assert.Same(shallow, root.GetComponentInChildren<Recorder>());
        Assert.Same(deep, root.GetComponentInChildren<Recorder>(includeInactive: true));
        Assert.Equal([shallow], GameObject.FindObjectsOfType<Recorder>());
    }

    [Fact]
    public void Children_are_found_by_index_and_name()
    {
        var root = new GameObject("root");
        var first = new GameObject("BackWheel");
        var second = new GameObject("FrontWheel");
        var hub = new GameObject("hub");
        first.Transform.SetParent(root.Transform);
        second.Transform.SetParent(root.Transform);
        hub.Transform.SetParent(second.Transform);

        Assert.Equal(2, root.Transform.ChildCount);
        Assert.Same(first.Transform, root.Transform.GetChild(0));
        Assert.Same(second.Transform, root.Transform.Find("FrontWheel"));
        Assert.Same(hub.Transform, root.Transform.Find("FrontWheel/hub"));
        // A plain name matches direct children only; anything deeper needs a path with slashes.
        Assert.Null(root.Transform.Find("hub"));
    }

    [Fact]
    public void Set_parent_keeps_or_drops_the_world_placement()
    {
        var parent = new GameObject("p");
        parent.Transform.Position = new Vector3(10, 0, 0);
        parent.Transform.Rotation = Angles.Z(90);
        parent.Transform.LocalScale = new Vector3(2, 2, 2);

        var kept = new GameObject("kept");
        kept.Transform.Position = new Vector3(10, 4, 0);
        kept.Transform.SetParent(parent.Transform, worldPositionStays: true);
        AssertNear(new Vector3(10, 4, 0), kept.Transform.Position);
        // Keeping the world place means undoing the parent step by step: (10, 4, 0) less (10, 0,
        // 0) is (0, 4, 0), turned back by 90 degrees it is (4, 0, 0), and halved for the scale it
        // is (2, 0, 0).
        AssertNear(new Vector3(2, 0, 0), kept.Transform.LocalPosition);
        Assert.Equal(0f, Angles.ZOf(kept.Transform.Rotation), 3);

        var moved = new GameObject("moved");
        moved.Transform.Position = new Vector3(1, 0, 0);
        moved.Transform.SetParent(parent.Transform, worldPositionStays: false);
        AssertNear(new Vector3(1, 0, 0), moved.Transform.LocalPosition);
        // Here the old world place becomes the local one: (1, 0, 0) doubled is (2, 0, 0), turned
        // by 90 degrees it is (0, 2, 0), and moved by the parent it is (10, 2, 0).
        AssertNear(new Vector3(10, 2, 0), moved.Transform.Position);
        Assert.Equal(90f, Angles.ZOf(moved.Transform.Rotation), 3);

        // Leaving out the second argument keeps the world placement.
        moved.Transform.SetParent(null);
        AssertNear(new Vector3(10, 2, 0), moved.Transform.Position);
        // kept is already a child of parent, so this would close a loop in the tree, and it is
        // refused.
        Assert.Throws<InvalidOperationException>(() => parent.Transform.SetParent(kept.Transform));
    }

    [Theory]
    [InlineData(0f, 0f, 30f)]
    [InlineData(10f, 20f, 300f)]
    [InlineData(0f, 270f, 45f)]
    public void Euler_angles_round_trip(float x, float y, float z)
    {
        var q = Angles.FromEuler(new Vector3(x, y, z));
        var back = Angles.FromEuler(Angles.ToEuler(q));
        // A quaternion and its negative stand for the same rotation, hence the absolute value.
        // Angles are not compared, since different triples can describe one rotation.
        Assert.True(MathF.Abs(Quaternion.Dot(q, back)) > 0.9999f);
    }

    [Fact]
    public void Transform_version_changes_when_an_ancestor_moves()
    {
        var parent = new GameObject("p");
        var child = new GameObject("c");
        child.Transform.SetParent(parent.Transform);
        var v = child.Transform.Version;
        parent.Transform.Position = new Vector3(1, 2, 3);
        // Nothing on the child itself was set, so its version has to take in its ancestors. Code
        // that keeps a result by version would otherwise miss the move.
        Assert.NotEqual(v, child.Transform.Version);
        AssertNear(new Vector3(1, 2, 3), child.Transform.Position);
    }

    [Fact]
    public void Send_message_calls_the_named_method_on_every_component()
    {
        var journal = new List<string>();
        using var host = TestHost.Create();
        var go = new GameObject("a");
        go.AddComponent<Recorder>().Journal = journal;
        go.AddComponent<Recorder>().Journal = journal;
        host.Scenes.Active.Add(go);
        journal.Clear();
        go.SendMessage("Tick");
        Assert.Equal([":Tick", ":Tick"], journal);
    }

    /// <summary>
    /// Makes an object outside any scene, whose Recorder is tagged with the object's name. Its
    /// callbacks wait until it or its root enters a scene, which leaves time to set parents first.
    /// </summary>
    private static GameObject Make(string name, List<string> journal)
    {
        var go = new GameObject(name);
        var r = go.AddComponent<Recorder>();
        r.Journal = journal;
        r.Tag2 = name;
        return go;
    }

    private static void AssertNear(Vector3 expected, Vector3 actual)
    {
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
    }

    private sealed class SelfHider : Component
    {
        public int Enables;

        protected internal override void Awake() => GameObject.SetActive(false);

        protected internal override void OnEnable() => Enables++;
    }
}
