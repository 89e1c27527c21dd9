/*
 * Checks the order and the failure behaviour of HostHooks.Send, which logs a line and then calls
 * the host through HostBridge. Log lines and host calls go into one shared list, so their relative
 * order can be compared.
 */
using Islefall.Game.Host;
using Islefall.Platform.Diagnostics;
using Islefall.Platform.Host;

namespace Islefall.Game.Tests.Host;

public sealed class HostHooksTests
{
    private sealed class RecordingActivity(List<string> events, Exception? failure = null) : IHostActivity
    {
        public void Call(string method, string[] args)
        {
            // The call is recorded before the throw, so a failing host still leaves proof that it
            // was reached.
            events.Add($"call {method}({args.Length})");
            if (failure != null) throw failure;
        }
    }

    /// <summary>
    /// Built from HostHooks.all, so a hook added there is tested without a change here.
    /// </summary>
    public static TheoryData<string> hooks => new(HostHooks.all);

    [Theory]
    [MemberData(nameof(hooks))]
    public void A_hook_logs_AD_first_then_calls_the_host_without_arguments(string hook)
    {
        var events = new List<string>();
        var log = new Log(line => events.Add("log " + line));
        var bridge = new HostBridge(log, () => null, new RecordingActivity(events));

        HostHooks.Send(bridge, log, hook);

        Assert.Equal(["log AD", $"call {hook}(0)"], events);
    }

    [Fact]
    public void Without_a_host_a_hook_is_the_log_line_alone()
    {
        var log = Log.Recording(out var lines);

        // This bridge gets no activity to call. Sending twice shows that the missing host causes
        // no error and that each send logs again.
        HostHooks.Send(new HostBridge(log, () => null), log, HostHooks.ShowWinLose);
        HostHooks.Send(new HostBridge(log, () => null), log, HostHooks.ShowWinLose);

        Assert.Equal(["AD", "AD"], lines);
    }

    [Fact]
    public void A_failing_host_is_swallowed_without_a_log_line()
    {
        var events = new List<string>();
        var log = new Log(line => events.Add("log " + line));
        var bridge = new HostBridge(log, () => null, new RecordingActivity(events, new InvalidOperationException("host broke")));

        HostHooks.Send(bridge, log, HostHooks.CoinVideo);

        // Reaching this line proves that the exception did not escape Send, and the exact list
        // proves that it was not logged either.
        Assert.Equal(["log AD", "call CoinVideo(0)"], events);
    }
}
