/*
 * Tests the widgets that ask the app's host for a support mailbox, a more-games entry and a policy
 * page. Each test loads a one-entity scene into a headless host and puts a recorder in the host's
 * activity slot, so outgoing requests can be compared as text. Answers come back through Receive,
 * which takes an entity name, a callback name and a value. Where the request made on loading
 * matters, the recorder must be in place before Load.
 */
using Islefall.Game.Host;
using Islefall.Platform.Host;
using Islefall.Platform.Testing;
using Islefall.Platform.Widgets;

namespace Islefall.Game.Tests.Host;

public class HostPanelsTests
{
    private sealed class Recorder : IHostActivity
    {
        public readonly List<string> calls = new();
        /// <summary>
        /// Flattens a call to one string, so SetEmail with three arguments reads
        /// "SetEmail(Support|setEmail|-1)" and a call without arguments ends in "()".
        /// </summary>
        public void Call(string method, string[] args) => calls.Add(method + "(" + string.Join("|", args) + ")");
    }

    /// <summary>
    /// A null expectation means the label must be hidden. The other texts stop at "@" because the
    /// domain is appended from BuildSettings in the assertion; an empty mailbox name still counts
    /// as an answer and is shown.
    /// </summary>
    [Theory]
    [InlineData("-1", null)]
    [InlineData("help", "客服邮箱：help@")]
    [InlineData("", "客服邮箱：@")]
    public void setEmail_hides_the_label_on_minus_one_and_otherwise_shows_the_mailbox_at_the_domain(string value, string? shown)
    {
        var host = new HeadlessHost();
        var recorder = new Recorder();
        host.engine.host.activity = recorder;
        EmailManager email = null!;
        ButtonWidget button = null!;
        host.Load("t", s =>
        {
            var e = s.CreateEntity("Support");
            e.AddComponent<WidgetRect>();
            button = e.AddComponent<ButtonWidget>();
            var text = e.AddComponent<TextWidget>();
            email = e.AddComponent<EmailManager>();
            email.EmailNum = text;
        });
        // The request has already gone out by the end of Load, and the button stays uninteractable
        // while no answer has arrived.
        Assert.Equal(["SetEmail(Support|setEmail|-1)"], recorder.calls);
        Assert.False(button.interactable);

        Assert.True(host.engine.host.Receive("Support", HostRequests.SetEmailCallback, value));
        if (shown == null)
        {
            Assert.False(email.entity.activeSelf);
            Assert.Contains("隐藏Support", host.logLines);
        }
        else
        {
            Assert.True(email.entity.activeSelf);
            Assert.Equal(shown + BuildSettings.SupportMailDomain, email.EmailNum.text);
        }
    }

    [Fact]
    public void Re_enabling_the_more_games_entity_asks_again_but_keeps_one_click_listener()
    {
        var host = new HeadlessHost();
        var recorder = new Recorder();
        host.engine.host.activity = recorder;
        MoreGameManager more = null!;
        ButtonWidget button = null!;
        host.Load("t", s =>
        {
            var e = s.CreateEntity("More");
            e.AddComponent<WidgetRect>();
            button = e.AddComponent<ButtonWidget>();
            more = e.AddComponent<MoreGameManager>();
        });
        more.entity.SetActive(false);
        more.entity.SetActive(true);
        more.entity.SetActive(false);
        more.entity.SetActive(true);
        // Loading makes one request and each of the two re-enables makes another, hence three,
        // while the click listener must not pile up with them.
        Assert.Equal(3, recorder.calls.Count(c => c == "SetMoreGame(More|setMoreGame|-1)"));
        Assert.Equal(1, button.onClick.listenerCount);
        button.onClick.Invoke();
        Assert.Equal("MoreGame()", recorder.calls[^1]);

        host.engine.host.Receive("More", HostRequests.SetMoreGameCallback, "1");
        Assert.True(more.entity.activeSelf);
        host.engine.host.Receive("More", HostRequests.SetMoreGameCallback, "-1");
        Assert.False(more.entity.activeSelf);
        Assert.Contains("隐藏More", host.logLines);
    }

    [Fact]
    public void Without_a_host_the_policy_button_opens_the_games_own_panel()
    {
        var host = new HeadlessHost();
        PolicyManager policy = null!;
        host.Load("t", s =>
        {
            var e = s.CreateEntity("Policy");
            e.AddComponent<WidgetRect>();
            e.AddComponent<ButtonWidget>();
            policy = e.AddComponent<PolicyManager>();
            policy.localPolicy = s.CreateEntity("Local Policy");
            policy.localPolicy.SetActive(false);
        });
        // No activity is set yet, so the call has to fall back to the local panel.
        policy.Policy();
        Assert.True(policy.localPolicy!.activeSelf);

        var recorder = new Recorder();
        host.engine.host.activity = recorder;
        // The panel is closed first, so that a wrong opening would show once the host takes the
        // call.
        policy.localPolicy.SetActive(false);
        policy.Policy();
        Assert.False(policy.localPolicy.activeSelf);
        Assert.Equal("Policy()", recorder.calls[^1]);
    }
}
