/*
 * Pins down when the tasks, one-wait calls and named schedules of a component run, and what ends
 * them. A test takes a headless host and a component from Make, starts work on the component, then
 * advances time by hand and checks frame numbers, counters or an order list. The iterators are
 * local functions at the end of the tests and report through captured locals.
 */
using System.Collections;
using Islefall.Platform.Scenes;
using Islefall.Platform.Testing;

namespace Islefall.Platform.Tests.Scenes;

public class TaskTests
{
    private sealed class Host : Component { }

    /// <summary>
    /// Steps once after loading, so the component has already been through a frame before a test
    /// starts work on it.
    /// </summary>
    private static (HeadlessHost host, Host comp) Make(float frame = 1f / 60f)
    {
        var host = new HeadlessHost(frameTime: frame);
        Host c = null!;
        host.Load("t", s => c = s.CreateEntity("e").AddComponent<Host>());
        host.Step();
        return (host, c);
    }

    [Fact]
    public void A_task_runs_to_its_first_wait_inside_the_starting_call()
    {
        var (_, c) = Make();
        bool flag = true;
        c.StartTask(Routine());
        // No step lies between the start and this check, so StartTask itself ran the body up to
        // its first yield.
        Assert.False(flag);

        IEnumerator Routine() { flag = false; yield return 1f; flag = true; }
    }

    [Fact]
    public void A_seconds_wait_ends_on_the_first_frame_past_it_and_a_null_wait_on_the_next_frame()
    {
        var (host, c) = Make();
        var marks = new List<long>();
        long start = host.engine.time.frameCount;
        c.StartTask(Routine());
        // Enough for the single frame of the null wait plus the 60 frames that make up one second,
        // with some to spare.
        host.Step(80);
        // Between frames the frame number already names the coming frame.
        Assert.Equal(new long[] { start, start + 60 }, marks);

        IEnumerator Routine()
        {
            yield return null;
            marks.Add(host.engine.time.frameCount);
            yield return 1f;
            marks.Add(host.engine.time.frameCount);
        }
    }

    [Theory]
    [InlineData(1f / 60f, 0.5f)]
    [InlineData(1f / 30f, 0.5f)]
    [InlineData(0.021f, 0.5f)]
    [InlineData(1f / 60f, 1f)]
    public void A_one_wait_call_ends_on_the_frame_an_iterator_with_the_same_wait_resumes(float frame, float seconds)
    {
        var (host, c) = Make(frame);
        long resumed = -1, called = -1;
        c.StartTask(Routine());
        c.StartWait(seconds, () => called = host.engine.time.frameCount);
        // The cast cuts the frame count down: 0.5 / 0.021 gives 23 frames, or 0.483 s, and the
        // three extra frames carry the run past the end of the wait.
        host.Step((int)(seconds / frame) + 3);
        // Without this check two waits that never ended would compare equal at -1.
        Assert.NotEqual(-1, resumed);
        Assert.Equal(resumed, called);

        IEnumerator Routine() { yield return seconds; resumed = host.engine.time.frameCount; }
    }

    [Theory]
    [InlineData("deactivated")]
    [InlineData("removed")]
    [InlineData("tasks stopped")]
    public void A_one_wait_call_never_runs_once_its_tasks_are_stopped(string how)
    {
        var (host, c) = Make();
        bool ran = false;
        c.StartWait(0.5f, () => ran = true);
        // Ten frames are about 0.17 s, so the wait is still pending when it is stopped.
        host.Step(10);
        switch (how)
        {
            // The entity is switched on again to show that a pending wait does not come back with
            // it.
            case "deactivated": c.entity.SetActive(false); host.Step(); c.entity.SetActive(true); break;
            case "removed": c.entity.Remove(); break;
            default: c.StopAllTasks(); break;
        }
        host.Step(60);
        Assert.False(ran);
        Assert.Equal(0, host.scene.Tasks.count);
    }

    [Fact]
    public void A_one_wait_call_runs_after_the_frames_per_frame_steps_and_may_start_the_next_wait()
    {
        var (host, c) = Make();
        var order = new List<string>();
        var frameStep = c.entity.AddComponent<Recorder>();
        frameStep.order = order;
        int calls = 0;
        // Assigned before the lambda because the lambda passes this variable to StartWait, and the
        // compiler wants it set before it is captured.
        Action again = null!;
        again = () => { order.Add("call"); if (++calls < 3) c.StartWait(0.1f, again); };
        c.StartWait(0.1f, again);
        host.Step(30);
        Assert.Equal(3, calls);
        int first = order.IndexOf("call");
        // The entry just before the first call is a per-frame step, so waits are served after
        // OnFrame.
        Assert.Equal("frame", order[first - 1]);
    }

    private sealed class Recorder : Component
    {
        public List<string> order = null!;
        protected internal override void OnFrame() => order.Add("frame");
    }

    [Fact]
    public void A_task_stops_for_good_when_its_entity_is_deactivated()
    {
        var (host, c) = Make();
        int ticks = 0;
        c.StartTask(Forever());
        host.Step(3);
        c.entity.SetActive(false);
        int atStop = ticks;
        host.Step(3);
        c.entity.SetActive(true);
        host.Step(3);
        Assert.Equal(atStop, ticks);
        Assert.Equal(0, host.scene.Tasks.count);

        IEnumerator Forever() { while (true) { ticks++; yield return null; } }
    }

    [Fact]
    public void A_task_cannot_start_on_an_inactive_entity()
    {
        var (_, c) = Make();
        c.entity.SetActive(false);
        bool ran = false;
        // A refused start gives null and does not run the body even to its first yield.
        Assert.Null(c.StartTask(R()));
        Assert.False(ran);

        IEnumerator R() { ran = true; yield break; }
    }

    [Fact]
    public void A_call_scheduled_after_one_second_every_second_fires_at_one_two_and_three_seconds()
    {
        var (host, c) = Make();
        var times = new List<double>();
        double t0 = host.engine.time.timeSinceStart;
        c.Schedule("CheckGas", () => times.Add(host.engine.time.timeSinceStart - t0), 1f, 1f);
        Assert.True(c.IsScheduled("CheckGas"));
        // The third call may come up to a frame late, at about 3.017 s; 3.05 s covers that and
        // stops well short of a fourth.
        host.StepSeconds(3.05f);
        Assert.Equal(3, times.Count);
        for (int i = 0; i < 3; i++) Assert.InRange(times[i], i + 1 - 1e-6, i + 1 + 1f / 60f + 1e-6);

        c.CancelSchedule("CheckGas");
        Assert.False(c.IsScheduled("CheckGas"));
        host.StepSeconds(2);
        Assert.Equal(3, times.Count);
    }

    [Fact]
    public void A_short_period_fires_at_most_once_per_frame_and_a_one_shot_unschedules_itself()
    {
        var (host, c) = Make(0.1f);
        int fast = 0, once = 0;
        // Ten periods fit into each 0.1 s frame, yet five steps give five calls, so missed periods
        // are not made up.
        c.Schedule("fast", () => fast++, 0, 0.01f);
        c.Schedule("once", () => once++, 0.15f);
        host.Step(5);
        Assert.Equal(5, fast);
        Assert.Equal(1, once);
        Assert.False(c.IsScheduled("once"));
    }
}
