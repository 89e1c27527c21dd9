/*
 * Pins down when components get their create, enable, first-frame, physics, frame, disable and
 * remove steps, and when entities leave the scene. A HeadlessHost loads a scene built in a
 * callback and is then stepped frame by frame. Probe components write entries such as "p:frame",
 * label and step, into a journal list, and the tests compare the order of those entries. A probe
 * writes to the list it holds at that moment, so when its journal is assigned or cleared decides
 * which steps are seen.
 */
using System.Numerics;
using Islefall.Platform.Scenes;
using Islefall.Platform.Testing;

namespace Islefall.Platform.Tests.Scenes;

public class LifecycleTests
{
    [Fact]
    public void Steps_run_in_order_and_first_frame_precedes_physics_and_frame()
    {
        var host = new HeadlessHost();
        var journal = new List<string>();
        host.Load("t", s =>
        {
            // The initializer hands over the journal before the probe is added, so the create and
            // enable steps that run during Load are recorded.
            s.CreateEntity("a").AddComponent(new Probe { journal = journal });
        });
        Assert.Equal(["p:create", "p:enable"], journal);
        host.Step(2);
        // 1/60 s frames: the first frame has no physics step yet, the second has one.
        Assert.Equal(["p:create", "p:enable", "p:first", "p:frame", "p:physics", "p:frame"], journal);
    }

    [Fact]
    public void Component_spawned_during_a_frame_step_gets_first_frame_before_its_first_frame_step()
    {
        var host = new HeadlessHost();
        var journal = new List<string>();
        var template = new Entity("child");
        template.AddComponent<Probe>().label = "c";
        bool spawned = false;
        host.Load("t", s =>
        {
            var p = s.CreateEntity("spawner").AddComponent<Probe>();
            // The spawner writes to a list of its own, which keeps its steps out of the journal
            // under test.
            p.journal = new List<string>();
            p.onFrame = self =>
            {
                if (spawned) return;
                spawned = true;
                var copy = self.scene.Spawn(template, Vector3.Zero, Quaternion.Identity);
                copy.GetComponent<Probe>()!.journal = journal;
            };
        });
        // The template copy shares the model's journal list until reassigned; reassign before its steps matter.
        host.Step(1);
        // The copy was spawned during this frame's steps and gets neither its first-frame nor its
        // frame step until the next one.
        Assert.Empty(journal);
        host.Step(3);
        Assert.Equal("c:first", journal[0]);
        // IndexOf gives -1 for a missing entry, so these comparisons also fail if the frame or
        // physics step never came.
        Assert.True(journal.IndexOf("c:first") < journal.IndexOf("c:frame"));
        Assert.True(journal.IndexOf("c:first") < journal.IndexOf("c:physics"));
    }

    public enum Wait { DisabledComponent, InactiveEntity, InactiveParent }

    /// <summary>
    /// A component made and then left waiting for frames (disabled, or its entity or a parent deactivated before its
    /// first frame) gets its first-frame step once it is woken, before its first frame step, whether it is woken
    /// between frames or from another component's frame step.
    /// </summary>
    [Theory]
    [InlineData(Wait.DisabledComponent, false)]
    [InlineData(Wait.DisabledComponent, true)]
    [InlineData(Wait.InactiveEntity, false)]
    [InlineData(Wait.InactiveEntity, true)]
    [InlineData(Wait.InactiveParent, false)]
    [InlineData(Wait.InactiveParent, true)]
    public void A_component_left_waiting_gets_its_first_frame_when_woken(Wait wait, bool fromAFrameStep)
    {
        var host = new HeadlessHost();
        var journal = new List<string>();
        Probe waiting = null!;
        Entity parent = null!;
        bool wake = false;
        host.Load("t", s =>
        {
            var waker = s.CreateEntity("waker").AddComponent<Probe>();
            waker.label = "w";
            parent = s.CreateEntity("parent");
            waiting = new Probe { journal = journal };
            parent.CreateChild("waiting").AddComponent(waiting);
            // The waker stays active throughout and can wake the other probe from inside its own
            // frame step, once the test sets the flag.
            waker.onFrame = _ => { if (wake && fromAFrameStep) Wake(); };
        });
        void Wake()
        {
            // Cleared first, so the waker does not repeat the call in later frames.
            wake = false;
            switch (wait)
            {
                case Wait.DisabledComponent: waiting.enabled = true; break;
                case Wait.InactiveEntity: waiting.entity.SetActive(true); break;
                case Wait.InactiveParent: parent.SetActive(true); break;
            }
        }
        // Put to sleep after Load but before any step: the component is already created and
        // enabled and lacks only its first frame.
        switch (wait)
        {
            case Wait.DisabledComponent: waiting.enabled = false; break;
            case Wait.InactiveEntity: waiting.entity.SetActive(false); break;
            case Wait.InactiveParent: parent.SetActive(false); break;
        }
        host.Step(10);
        Assert.DoesNotContain("p:first", journal);
        wake = true;
        if (!fromAFrameStep) Wake();
        host.Step(3);
        // Exactly one first-frame step may appear, however the component was woken.
        Assert.Single(journal, "p:first");
        int first = journal.IndexOf("p:first");
        // IndexOf finds the earliest frame step, so this shows that none came before the
        // first-frame step, and that one did follow.
        Assert.True(first >= 0 && first < journal.IndexOf("p:frame"), string.Join(", ", journal));
    }

    [Fact]
    public void Activation_creates_then_enables_inside_the_call_and_deactivation_disables()
    {
        var host = new HeadlessHost();
        var journal = new List<string>();
        Entity parent = null!, child = null!;
        host.Load("t", s =>
        {
            parent = s.CreateEntity("parent");
            // The parent is inactive before the child gets its probe, so creation is put off; the
            // child keeps its own active flag but is not active in the hierarchy.
            parent.SetActive(false);
            child = parent.CreateChild("child");
            child.AddComponent<Probe>().journal = journal;
        });
        Assert.False(child.activeInHierarchy);
        Assert.True(child.activeSelf);
        Assert.Empty(journal);

        parent.SetActive(true);
        // No host step runs in this test: both entries are written inside SetActive, create before
        // enable.
        Assert.Equal(["p:create", "p:enable"], journal);
        Assert.True(child.activeInHierarchy);

        parent.SetActive(false);
        Assert.Equal("p:disable", journal[^1]);
        parent.SetActive(true);
        Assert.Equal("p:enable", journal[^1]);
        // The second activation only enables again; create happens once in a component's life.
        Assert.Single(journal, "p:create");
    }

    [Fact]
    public void Disabled_component_skips_frame_steps_but_keeps_its_tasks()
    {
        var host = new HeadlessHost();
        var journal = new List<string>();
        Probe p = null!;
        int ticks = 0;
        host.Load("t", s =>
        {
            p = s.CreateEntity("a").AddComponent<Probe>();
            p.journal = journal;
        });
        host.Step();
        p.StartTask(Ticker(() => ticks++));
        p.enabled = false;
        journal.Clear();
        host.Step(5);
        Assert.DoesNotContain("p:frame", journal);
        // StartTask runs the ticker up to its first yield, which is one tick, and the five frames
        // add one each although the component is disabled.
        Assert.Equal(6, ticks);
    }

    private static System.Collections.IEnumerator Ticker(Action tick)
    {
        // Ticks before it yields, and each null yield waits for the next frame; without the yield
        // the loop would never hand back control.
        while (true) { tick(); yield return null; }
    }

    [Fact]
    public void Removal_takes_effect_at_end_of_frame_so_the_rest_of_the_frame_sees_the_entity()
    {
        var host = new HeadlessHost();
        Entity victim = null!;
        var seen = new List<bool>();
        host.Load("t", s =>
        {
            var killer = s.CreateEntity("killer").AddComponent<Probe>();
            victim = s.CreateEntity("victim");
            victim.tag = "Player";
            victim.AddComponent<Probe>();
            var watcher = s.CreateEntity("watcher").AddComponent<Probe>();
            // Frames count from 0, so the victim is removed in the second one. The watcher,
            // created after the killer, still finds it in that frame and loses it in the third.
            killer.onFrame = self => { if (self.time.frameCount == 1) victim.Remove(); };
            watcher.onFrame = self => seen.Add(self.scene.FindWithTag("Player") != null);
        });
        host.Step(3);
        Assert.Equal([true, true, false], seen);
        Assert.True(victim.removed);
    }

    [Fact]
    public void Removal_after_a_delay_happens_on_the_first_frame_past_it()
    {
        var host = new HeadlessHost(frameTime: 0.1f);
        Entity e = null!;
        host.Load("t", s => e = s.CreateEntity("e"));
        e.Remove(0.35f);
        // Three frames of 0.1 s reach 0.3, short of 0.35; the fourth reaches 0.4 and removes the
        // entity.
        host.Step(3);
        Assert.False(e.removed);
        host.Step(1);
        Assert.True(e.removed);
        Assert.Null(host.scene.Find("e"));
    }

    [Fact]
    public void Removing_runs_disable_and_removal_steps_of_the_whole_tree()
    {
        var host = new HeadlessHost();
        var journal = new List<string>();
        Entity root = null!;
        host.Load("t", s =>
        {
            root = s.CreateEntity("root");
            var a = root.AddComponent<Probe>(); a.journal = journal; a.label = "a";
            var b = root.CreateChild("kid").AddComponent<Probe>(); b.journal = journal; b.label = "b";
        });
        host.Step();
        journal.Clear();
        root.Remove();
        host.Step();
        // The whole tree is disabled before anything is removed, parent before child in both
        // rounds. Frame and physics entries are filtered out because the entities still take part
        // in the frame that ends with their removal.
        Assert.Equal(["a:disable", "b:disable", "a:remove", "b:remove"], journal.Where(j => !j.EndsWith("frame") && !j.EndsWith("physics")));
    }
}
