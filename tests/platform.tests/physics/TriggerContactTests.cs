/*
 * Checks when trigger contacts enter, stay and exit as colliders move, switch off, change parents
 * or are destroyed, also from within a callback. Box builds a node with a collider and a probe,
 * and the probes write to one shared log. A test changes the scene, runs FixedStep or a longer
 * World.Step, and compares the log with the reports it expects. Positions lie mostly along x,
 * where two of these boxes touch while their centres are at most 1 apart.
 */
using System.Numerics;
using ShadeRunner.Platform.Loop;
using ShadeRunner.Platform.Physics;
using ShadeRunner.Platform.SceneGraph;

namespace ShadeRunner.Platform.Tests.Physics;

public sealed class TriggerContactTests : InWorld
{
    private readonly List<string> _log = [];

    private (Node Node, BoxCollider Box, ContactProbe Probe) Box(string name, float x)
    {
        var node = new Node(name) { LocalPosition = new Vector3(x, 0f, 0f) };
        var box = node.AddComponent<BoxCollider>();
        var probe = node.AddComponent(new ContactProbe { Log = _log });
        return (node, box, probe);
    }

    /// <summary>Runs exactly one fixed step and returns what it reported.</summary>
    private List<string> FixedStep()
    {
        // Clearing first drops earlier reports, and the returned copy is unaffected when the next
        // call clears the log.
        _log.Clear();
        World.Step(0.02f);
        return [.. _log];
    }

    [Fact]
    public void An_overlap_enters_and_stays_on_its_first_step_stays_while_it_lasts_and_exits_once()
    {
        var (_, _, _) = Box("a", 0f);
        var (b, _, _) = Box("b", 3f);
        Assert.Empty(FixedStep());

        b.LocalPosition = new Vector3(0.5f, 0f, 0f);
        Assert.Equal(["a>Enter:b", "b>Enter:a", "a>Stay:b", "b>Stay:a"], FixedStep());
        Assert.Equal(["a>Stay:b", "b>Stay:a"], FixedStep());

        // At a distance of exactly 1 the faces just touch, which still counts as contact; 1.01
        // parts them.
        b.LocalPosition = new Vector3(1f, 0f, 0f);
        Assert.Equal(["a>Stay:b", "b>Stay:a"], FixedStep());

        b.LocalPosition = new Vector3(1.01f, 0f, 0f);
        Assert.Equal(["a>Exit:b", "b>Exit:a"], FixedStep());
        Assert.Empty(FixedStep());
    }

    [Fact]
    public void One_second_of_overlap_reports_fifty_stays_each_seeing_the_fixed_step()
    {
        var (_, _, probe) = Box("a", 0f);
        _ = Box("b", 0.5f);

        // Sixty frames of 1/60 s hold fifty fixed steps.
        HeadlessHost.StepFrames(World, 60, 1f / 60f);

        Assert.Equal(50, _log.Count(e => e == "a>Stay:b"));
        // Summed in the same fifty float additions as StaySeconds, so rounding matches and exact
        // equality holds; comparing with 1 could fail.
        var expected = 0f;
        for (var i = 0; i < 50; i++)
        {
            expected += 0.02f;
        }

        Assert.Equal(expected, probe.StaySeconds);
    }

    [Fact]
    public void Callbacks_go_to_every_live_component_of_the_node_and_same_node_colliders_never_pair()
    {
        var (a, _, _) = Box("a", 0f);
        a.AddComponent(new BoxCollider { Center = new Vector3(0.2f, 0f, 0f) });
        a.AddComponent(new ContactProbe { Log = _log }).Enabled = false;
        a.AddComponent(new ContactProbe { Log = _log });
        var (b, _, _) = Box("b", 5f);
        Assert.Empty(FixedStep());

        // Both colliders of a now touch b: b hears of each, and each live probe on a hears of both contacts.
        b.LocalPosition = new Vector3(0.3f, 0f, 0f);
        // Two contacts give b's one probe two enters. On a, two live probes times two contacts
        // give four, and the disabled probe adds none. The count of 2 also shows that a's own
        // overlapping colliders form no contact.
        var step = FixedStep();
        Assert.Equal(2, step.Count(e => e == "b>Enter:a"));
        Assert.Equal(4, step.Count(e => e == "a>Enter:b"));
        Assert.Equal(2, World.Triggers.ContactCount);
    }

    [Fact]
    public void Moving_a_box_centre_at_run_time_brings_it_into_contact()
    {
        var (_, box, _) = Box("a", 0f);
        _ = Box("b", 3f);
        Assert.Empty(FixedStep());

        // Reading the bounds before the step must not hide the change from it.
        box.Center = new Vector3(2.2f, 0f, 0f);
        Assert.Equal(2.2f, box.Bounds.Center.X, 5);
        Assert.Contains("a>Enter:b", FixedStep());

        box.Node.LocalPosition = new Vector3(-1f, 0f, 0f);
        Assert.Equal(1.2f, box.Bounds.Center.X, 5);
        Assert.Contains("a>Exit:b", FixedStep());
    }

    [Fact]
    public void Moving_an_ancestor_or_changing_parents_carries_the_contacts_along()
    {
        var rig = new Node("rig");
        var (a, box, _) = Box("a", 0f);
        a.SetParent(rig);
        _ = Box("b", 3f);
        Assert.Empty(FixedStep());

        // Carries a, at local zero, to x = 2.5, within reach of b at 3.
        rig.LocalPosition = new Vector3(2.5f, 0f, 0f);
        Assert.Contains("a>Enter:b", FixedStep());

        var far = new Node("far") { LocalPosition = new Vector3(-10f, 0f, 0f) };
        // Without keeping its world placement, a retains local zero and lands at x = -10. Keeping
        // it would leave a touching b, and no exit would come.
        a.SetParent(far, keepWorldPlacement: false);
        Assert.Contains("a>Exit:b", FixedStep());

        // Moved while switched off, the collider comes back where its node is now.
        box.Enabled = false;
        far.LocalPosition = new Vector3(3f, 0f, 0f);
        Assert.Empty(FixedStep());
        box.Enabled = true;
        Assert.Contains("a>Enter:b", FixedStep());
    }

    [Fact]
    public void A_collider_enabled_again_while_overlapping_enters_again_without_an_exit_between()
    {
        var (_, box, _) = Box("a", 0f);
        _ = Box("b", 0.5f);
        _ = FixedStep();

        box.Enabled = false;
        // Disabling ends the contact silently: neither side hears an exit.
        Assert.Empty(FixedStep());
        box.Enabled = true;
        AssertNewContact(FixedStep());

        // Off and on between two steps counts as a new contact too.
        box.Enabled = false;
        box.Enabled = true;
        AssertNewContact(FixedStep());
    }

    /// <summary>Both sides hear enter, then stay, of one new contact between a and b (which side first is not promised).</summary>
    private static void AssertNewContact(List<string> step)
    {
        // Sorting accepts either side first, so the order of enters and stays is checked
        // separately: the last enter must come before the first stay.
        Assert.Equal(["a>Enter:b", "a>Stay:b", "b>Enter:a", "b>Stay:a"], step.Order(StringComparer.Ordinal));
        Assert.True(step.FindLastIndex(e => e.Contains("Enter", StringComparison.Ordinal)) < step.FindIndex(e => e.Contains("Stay", StringComparison.Ordinal)));
    }

    public static TheoryData<string> Removals => ["disable collider", "deactivate node", "destroy collider", "destroy node", "destroy parent"];

    [Theory]
    [MemberData(nameof(Removals))]
    public void A_collider_removed_in_mid_contact_reports_nothing_more(string removal)
    {
        var parent = new Node("parent");
        var (a, box, probe) = Box("a", 0f);
        a.SetParent(parent);
        _ = Box("b", 0.5f);
        // The removal runs inside a's first stay. By then a's report is logged while b's is still
        // due, so the missing "b>Stay:a" below shows that the contact ends at once, even within
        // the same round of reports.
        probe.OnStay = _ =>
        {
            switch (removal)
            {
                case "disable collider": box.Enabled = false; break;
                case "deactivate node": a.SetActive(false); break;
                case "destroy collider": box.Destroy(); break;
                case "destroy node": a.Destroy(); break;
                case "destroy parent": parent.Destroy(); break;
            }
        };

        // One frame of five fixed steps: destruction waits for the frame end, contacts must not.
        World.Step(0.1f);
        Assert.Equal(["a>Enter:b", "b>Enter:a", "a>Stay:b"], _log);

        Assert.Empty(FixedStep());
        Assert.Empty(FixedStep());
        Assert.Equal(0, World.Triggers.ContactCount);
    }

    [Fact]
    public void A_callback_may_destroy_the_other_node_and_add_colliders_without_disturbing_the_step()
    {
        var (player, _, probe) = Box("player", 0f);
        var (coin1, _, _) = Box("coin1", 0.5f);
        // At -0.6 it touches the player but not coin1, which is 1.1 away, so coin2 never logs the
        // name coin1.
        _ = Box("coin2", -0.6f);
        Node? spawned = null;
        probe.OnEnter = other =>
        {
            if (other.Node == coin1)
            {
                coin1.Destroy();
                spawned = new Node("spawned") { LocalPosition = new Vector3(0f, 0.5f, 0f) };
                spawned.AddComponent<SphereCollider>();
                spawned.AddComponent(new ContactProbe { Log = _log });
            }
        };

        // Three fixed steps. The contact with coin2 lasts through all three, while the collider
        // spawned during the first step's enters joins from the second, giving one enter and two
        // stays.
        World.Step(0.06f);

        // The coin hears nothing once destroyed; the other coin's contact and the new collider carry on.
        Assert.DoesNotContain(_log, e => e.Contains("coin1", StringComparison.Ordinal) && e != "player>Enter:coin1");
        Assert.Equal(3, _log.Count(e => e == "player>Stay:coin2"));
        Assert.Equal(1, _log.Count(e => e == "player>Enter:spawned"));
        Assert.Equal(2, _log.Count(e => e == "spawned>Stay:player"));
        Assert.NotNull(spawned);
        Assert.True(player.ActiveInHierarchy);
    }

    [Fact]
    public void A_throwing_callback_goes_to_the_error_sink_and_the_other_reports_still_arrive()
    {
        var errors = new List<Exception>();
        World.ErrorSink = errors.Add;
        var (_, _, probe) = Box("a", 0f);
        _ = Box("b", 0.5f);
        // The probe logs before it calls this hook, so "a>Enter:b" is still expected. The
        // exception must reach the sink without costing b its enter or either side its stay, and
        // the contact must carry on in the next step.
        probe.OnEnter = _ => throw new InvalidOperationException("boom");

        Assert.Equal(["a>Enter:b", "b>Enter:a", "a>Stay:b", "b>Stay:a"], FixedStep());
        Assert.Single(errors);
        Assert.Equal(["a>Stay:b", "b>Stay:a"], FixedStep());
    }
}
