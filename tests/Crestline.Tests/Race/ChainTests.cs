/*
 * Exercises Chain on a headless host, from laying out links between A and B to reeling, breaking,
 * snapping off and cutting. A test first calls Host, since Build puts its objects into the active
 * scene of the current host, then Build, which configures the chain and calls rebuildRope. After
 * that it changes speeds, joints or bodies and advances the host, reading the result from the link
 * list and the hinges. A link's hingleJoint_1 ties it to the link before it, or to A for the
 * first; hingleJoint_2 ties the last link to B.
 */
using System.Numerics;
using Crestline.Engine.Core;
using Crestline.Engine.Hosting;
using Crestline.Engine.Physics2D;
using Crestline.Engine.Rendering;
using Crestline.Engine.Storage;
using Crestline.Race;

namespace Crestline.Tests.Race;

/// <summary>The chain builder: the build, reeling at both ends, the break check, letting go and cutting.</summary>
public sealed class ChainTests
{
    [Fact]
    public void Ten_units_of_one_unit_links_make_nine_links_centred_half_a_unit_apart_and_the_last_joint_closes_the_gap()
    {
        // Along a slope, so the layout follows the line from A to B and not the x axis.
        using var host = Host();
        // A to B is (6, 8), length 10, so d is (0.6, 0.8); the dot product with d measures how far
        // along the line a link sits.
        var d = Vector2.Normalize(new Vector2(6f, 8f));
        var chain = Build(new Vector2(2f, 3f), new Vector2(8f, 11f), Plank(1f));

        Assert.Equal(9, chain.linksCount);
        for (var i = 0; i < 9; i++)
        {
            var offset = Flat(chain.links[i].obj!.Transform.Position) - new Vector2(2f, 3f);
            Assert.Equal(0.5f + i, Vector2.Dot(offset, d), 3);
            // With d of unit length the cross product is the sideways distance from the line, so
            // zero means the link is centred on it.
            Assert.Equal(0f, Cross(offset, d), 3);
            Assert.Equal(i, chain.links[i].leftBorder, 3);
        }

        var first = chain.links[0];
        var last = chain.links[^1];
        Assert.Same(chain.A!.GetComponent<Rigidbody2D>(), first.hingleJoint_1!.ConnectedBody);
        Assert.Equal(RigidbodyType2D.Kinematic, chain.A.GetComponent<Rigidbody2D>()!.BodyType);
        // The index starts at 0 after the skip, so l is link i + 1 and has to hang on link i.
        Assert.All(chain.links.Skip(1), (l, i) => Assert.Same(chain.links[i].rb2D, l.hingleJoint_1!.ConnectedBody));
        Assert.All(chain.links.SkipLast(1), l => Assert.Null(l.hingleJoint_2));
        Assert.Same(chain.B!.GetComponent<Rigidbody2D>(), last.hingleJoint_2!.ConnectedBody);

        // Nine units of links cannot span ten: once the joint to B pulls, the unit left over is spread thin
        // over all ten joints.
        host.Advance(2f);
        // The link is one unit long, so local x = 0.5 is its far end, where the joint to B holds.
        var end = Flat(last.obj!.Transform.TransformPoint(new Vector3(0.5f, 0f, 0f)));
        // One missing unit over ten joints is about 0.1 a joint, which the 0.15 limit allows with
        // a little slack.
        Assert.InRange(Vector2.Distance(end, new Vector2(8f, 11f)), 0f, 0.15f);
    }

    [Fact]
    public void Each_links_body_is_made_where_the_link_stands_so_no_chain_is_built_against_a_pile_of_the_others()
    {
        // Before the first physics step the bodies are where the build put them, for every chain built, and
        // none stands where the templates are made (the origin).
        using var host = Host();
        // Both chains are built before the host advances, so no physics step can hide a body made
        // in the wrong place.
        var chains = new[]
        {
            Build(new Vector2(40f, 5f), new Vector2(52f, 5f), Plank(1f)),
            Build(new Vector2(60f, 8f), new Vector2(66f, 16f), Plank(0.5f)),
        };

        foreach (var link in chains.SelectMany(c => c.links))
        {
            var at = Flat(link.obj!.Transform.Position);
            Assert.True(Vector2.Distance(at, link.rb2D!.Position) < 1e-3f, $"a link at {at} has its body at {link.rb2D.Position}");
            // Both chains start at x = 40 or beyond, so a link left near the origin fails here
            // even if its body agrees with it.
            Assert.True(at.X > 30f);
        }
    }

    [Fact]
    public void Mixed_templates_in_turn_and_a_gap_between_links_fill_the_line_without_passing_B()
    {
        using var host = Host();
        var chain = Build(Vector2.Zero, new Vector2(10f, 0f), [Plank(1f), Plank(0.5f)], c =>
        {
            c.chainMode = ChainMode.Queue;
            c.anchorOffset = 0.2f;
        });

        // A pair takes 1 + 0.2 + 0.5 + 0.2 = 1.9 units, so five pairs reach 9.5 and another
        // one-unit plank would end at 10.5, past B.
        Assert.Equal([0, 1, 0, 1, 0, 1, 0, 1, 0, 1], chain.links.Select(l => l.templateId));
        Assert.All(chain.links, l => Assert.True(l.rightBorder <= 10f));
        // The chain runs along x from 0, so world x can be compared directly with rightBorder,
        // which is measured from A.
        var right = chain.links[^1].obj!.Transform.Position.X + chain.links[^1].widthScaledHalf;
        Assert.Equal(chain.links[^1].rightBorder, right, 3);
    }

    [Fact]
    public void Paying_out_at_speed_100_opens_the_gap_at_A_by_one_unit_a_step_until_a_link_fits()
    {
        using var host = Host();
        var chain = Build(Vector2.Zero, new Vector2(12f, 0f), Plank(4f), c =>
        {
            c.snapToB = false;
            // Without gravity the links stay on the x axis, so the distances below come from the
            // reeling and not from sagging.
            c.rbSettings.grav = 0f;
        });
        Assert.Equal(2, chain.linksCount);
        var head = chain.links[0];

        chain.coilASpeed = 100f;
        for (var step = 1; step <= 3; step++)
        {
            host.AdvanceFrames(1);
            Assert.Equal(2, chain.linksCount);
            // The head's hinge point slides away from A on A's own body: 1, 2, then 3 units. The
            // planks are 4 long, so no new link fits yet.
            Assert.Equal(step, Vector2.Distance(head.hingleJoint_1!.ConnectedAnchor, chain.offsetA), 3);
        }

        host.AdvanceUntil(() => chain.linksCount == 3, 0.2f);
        var added = chain.links[0];
        Assert.NotSame(head, added);
        // The new link goes in between: the old head lets go of A and hangs on it instead.
        Assert.Same(added.rb2D, head.hingleJoint_1!.ConnectedBody);
        // Half of the 4 unit width to the left is the plank's near end, which puts its centre
        // about 2 units from A.
        Assert.Equal(new Vector2(-2f, 0f), added.hingleJoint_1!.Anchor);
        Assert.InRange(added.obj!.Transform.Position.X, 1.9f, 2.1f);
    }

    [Fact]
    public void Reeling_in_draws_link_0_in_only_once_its_hinge_is_within_a_hundredth_of_A_and_ties_the_next_link_where_it_stands()
    {
        using var host = Host();
        var chain = Build(Vector2.Zero, new Vector2(5f, 0f), Plank(1f), c =>
        {
            c.snapToB = false;
            c.rbSettings.grav = 0f;
        });
        // Speed 100 moves the hinge one unit a step, so -10 pulls it in by 0.1 a step.
        chain.coilASpeed = -10f;

        // Link 0 already sits on A: it is drawn in at the first step, and link 1 is tied to A without moving.
        var second = chain.links[1];
        // Taken before the step, to show that tying link 1 to A does not drag it there; its hinge
        // point has to start about one unit out.
        var before = second.obj!.Transform.Position;
        host.AdvanceFrames(1);
        Assert.Same(second, chain.links[0]);
        Assert.Same(chain.A!.GetComponent<Rigidbody2D>(), second.hingleJoint_1!.ConnectedBody);
        Assert.InRange(Vector3.Distance(before, second.obj.Transform.Position), 0f, 0.02f);

        var count = chain.linksCount;
        var distances = new List<float>();
        while (chain.linksCount == count)
        {
            // Recorded before the step, so the last entry is the distance just before the step
            // that removes the link.
            distances.Add(Vector2.Distance(second.hingleJoint_1.ConnectedAnchor, chain.offsetA));
            host.AdvanceFrames(1);
            // One unit at 0.1 a step needs about ten steps; the limit stops an endless loop if the
            // link stays.
            Assert.True(distances.Count < 20, "the link is never drawn in");
        }

        // Taking off the last step's 0.1 gives the distance at the moment of drawing in, for
        // example 0.1 - 0.1 = 0, which must be within DrawInDistance.
        Assert.InRange(distances[^1] - 0.1f, -1e-3f, Crestline.Race.Chain.DrawInDistance);
        // The earlier readings, less the same 0.1, must still be outside the limit, or the link
        // would have gone a step sooner.
        Assert.All(distances.SkipLast(1), d => Assert.True(d - 0.1f > Crestline.Race.Chain.DrawInDistance - 1e-3f));
        Assert.False(second.obj.Exists());
    }

    [Fact]
    public void Reeling_at_B_pays_out_and_draws_in_there()
    {
        using var host = Host();
        var chain = Build(Vector2.Zero, new Vector2(6f, 0f), Plank(1f), c =>
        {
            c.snapToA = false;
            c.rbSettings.grav = 0f;
        });
        var count = chain.linksCount;

        chain.coilBSpeed = 50f;
        host.AdvanceUntil(() => chain.linksCount == count + 1, 1f);
        var last = chain.links[^1];
        Assert.Same(chain.B!.GetComponent<Rigidbody2D>(), last.hingleJoint_2!.ConnectedBody);
        Assert.Same(chain.links[^2].rb2D, last.hingleJoint_1!.ConnectedBody);
        // The former last link must give up its joint to B, or two links would hold on to B at
        // once.
        Assert.Null(chain.links[^2].hingleJoint_2);

        chain.coilBSpeed = -50f;
        // The count goes from count + 1 to count - 1, so two links are drawn in: the one just paid
        // out and one from the build.
        host.AdvanceUntil(() => chain.linksCount == count - 1, 2f);
        Assert.Equal(count - 1, chain.linksCount);
        Assert.Same(chain.B.GetComponent<Rigidbody2D>(), chain.links[^1].hingleJoint_2!.ConnectedBody);
    }

    [Fact]
    public void Of_two_overstretched_joints_only_the_worse_breaks_at_a_check_and_the_other_at_the_next()
    {
        using var host = Host();
        var chain = Build(Vector2.Zero, new Vector2(8f, 0f), Plank(1f));
        foreach (var link in chain.links)
        {
            // Kinematic links hold whatever stretch they are given.
            link.rb2D!.BodyType = RigidbodyType2D.Kinematic;
        }

        // The largest stretch sits on the joint to A, which the check has to pass over; otherwise
        // it would break before link 5.
        Stretch(chain.links[0], 10f);
        Stretch(chain.links[2], 4f);
        Stretch(chain.links[5], 5f);
        Stretch(chain.links[6], 2.9f);

        // Long enough for one check but too short for two. Link 5 at 5 units goes first, although
        // link 2 at 4 is also over the limit of 3.
        host.Advance(0.52f);
        Assert.False(chain.links[5].hingleJoint_1!.Enabled);
        Assert.True(chain.links[2].hingleJoint_1!.Enabled);

        host.Advance(0.52f);
        Assert.False(chain.links[2].hingleJoint_1!.Enabled);

        host.Advance(1f);
        Assert.True(chain.links[6].hingleJoint_1!.Enabled, "2.9 units is within the break distance of 3");
        Assert.True(chain.links[0].hingleJoint_1!.Enabled, "the joint to A never breaks");
    }

    [Fact]
    public void Break_distance_and_its_square_are_set_together()
    {
        // Either property can be written, and the other must follow: 2 gives 4, and 9 gives 3.
        var settings = new RigidBody2DSettings { breakDistance = 2f };
        Assert.Equal(4f, settings.breakDistanceSqrt);
        settings.breakDistanceSqrt = 9f;
        Assert.Equal(3f, settings.breakDistance);
    }

    [Fact]
    public void Snapping_off_an_end_drops_the_chain_there_but_does_nothing_outside_play()
    {
        using var host = Host();
        var chain = Build(Vector2.Zero, new Vector2(6f, 0f), Plank(1f));
        // The hinge is disabled within the call, before any step runs; the fall that follows takes
        // simulated time.
        chain.chainController.snapOffA();
        Assert.False(chain.links[0].hingleJoint_1!.Enabled);
        Assert.True(chain.links[^1].hingleJoint_2!.Enabled);
        host.Advance(1.5f);
        Assert.True(chain.links[0].obj!.Transform.Position.Y < -1.5f, "the chain swings down from B");

        chain.chainController.snapOffB();
        Assert.False(chain.links[^1].hingleJoint_2!.Enabled);

        // This chain is built but not added to the scene, so both calls must leave its end joints
        // enabled.
        var authored = Build(Vector2.Zero, new Vector2(6f, 0f), Plank(1f), live: false);
        authored.snapOffA();
        authored.snapOffB();
        Assert.True(authored.links[0].hingleJoint_1!.Enabled);
        Assert.True(authored.links[^1].hingleJoint_2!.Enabled);
    }

    [Fact]
    public void Cutting_a_link_parts_the_chain_there_and_destroying_one_takes_it_off_the_list()
    {
        using var host = Host();
        var chain = Build(Vector2.Zero, new Vector2(8f, 0f), Plank(1f));
        var cut = chain.links[4];
        Crestline.Race.Chain.CutMe(cut.obj);
        // A is an end and not a link, so cutting it must change nothing, not even the joint of
        // link 0 that holds on to it.
        Crestline.Race.Chain.CutMe(chain.A);
        // Cutting disables the link's own first joint, so links 0 to 3 stay with A while link 4
        // goes with the B half.
        Assert.False(cut.hingleJoint_1!.Enabled);
        Assert.True(chain.links[0].hingleJoint_1!.Enabled);

        host.Advance(2f);
        Assert.True(chain.links[3].obj!.Transform.Position.X < 1f, "the A half hangs from A");
        Assert.True(cut.obj!.Transform.Position.X > 7f, "the B half hangs from B");

        var count = chain.linksCount;
        GameObject.Destroy(cut.obj);
        // Checked without advancing the host, so the link has to leave the list during the Destroy
        // call itself.
        Assert.Equal(count - 1, chain.linksCount);
        Assert.DoesNotContain(cut, chain.links);
    }

    [Fact]
    public void Templates_without_size_are_left_out_and_those_without_colliders_are_named()
    {
        using var host = Host();
        // Has a drawing but no collider: its width of 1 comes from the drawing, so it stays usable
        // and is only reported by name.
        var bare = new Template("bare", () =>
        {
            var go = new GameObject("bare");
            go.AddComponent<ShapeRenderer>().Mesh.AddRect(Vector2.Zero, new Vector2(1f, 0.2f), Color.White);
            return go;
        });
        var empty = new Template("empty", () => new GameObject("empty"));
        var chain = Build(Vector2.Zero, new Vector2(4f, 0f), [Plank(1f), bare, empty]);

        Assert.Equal(["plank", "bare"], chain.templatesList.Select(t => t!.Name));
        Assert.Equal([1f, 1f], chain._templatesListWidths);
        Assert.Equal("\n-bare", chain.nameTemplatesWitoutColliders());
    }

    private static GameHost Host()
    {
        // A frame lasts one fixed step, so AdvanceFrames(1) runs a single physics step and the
        // tests can count in steps.
        var host = new GameHost(new HeadlessBackend(Time.FixedDeltaTime), new MemorySettingsStore());
        host.Scenes.Add("Test", _ => { });
        host.Start("Test");
        return host;
    }

    private static Chain Build(Vector2 a, Vector2 b, Template template, Action<Chain>? set = null, bool live = true) =>
        Build(a, b, [template], set, live);

    /// <summary>
    /// Applies set before rebuildRope, because the layout depends on what it changes, such as
    /// chainMode, anchorOffset and the snap flags. With live false the objects stay out of the
    /// scene.
    /// </summary>
    private static Chain Build(Vector2 a, Vector2 b, Template[] templates, Action<Chain>? set = null, bool live = true)
    {
        var root = new GameObject("Chain");
        var chain = root.AddComponent<Chain>();
        chain.A = End("A", a);
        chain.B = End("B", b);
        chain.templatesList = [.. templates];
        set?.Invoke(chain);
        if (live)
        {
            GameHost.Current.Scenes.Active.Add(chain.A);
            GameHost.Current.Scenes.Active.Add(chain.B);
            GameHost.Current.Scenes.Active.Add(root);
        }

        chain.rebuildRope();
        return chain;
    }

    /// <summary>
    /// Adds no body; the kinematic Rigidbody2D that the tests find on the ends comes from the
    /// chain.
    /// </summary>
    private static GameObject End(string name, Vector2 at)
    {
        var end = new GameObject(name);
        end.Transform.Position = new Vector3(at, 0f);
        return end;
    }

    /// <summary>A plank <paramref name="width"/> long with a box collider and a drawing of its size.</summary>
    private static Template Plank(float width) => new("plank", () =>
    {
        var go = new GameObject("plank");
        go.AddComponent<BoxCollider2D>().Size = new Vector2(width, 0.2f);
        go.AddComponent<ShapeRenderer>().Mesh.AddRect(Vector2.Zero, new Vector2(width, 0.2f), Color.White);
        return go;
    });

    /// <summary>Moves the point a link's first joint holds on to <paramref name="by"/> units above where it was.</summary>
    private static void Stretch(LinkInfo link, float by) =>
        link.hingleJoint_1!.ConnectedAnchor += new Vector2(0f, by);

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Y);

    /// <summary>
    /// Zero when the vectors are parallel: (6, 8) with (0.6, 0.8) gives 4.8 - 4.8.
    /// </summary>
    private static float Cross(Vector2 a, Vector2 b) => (a.X * b.Y) - (a.Y * b.X);
}
