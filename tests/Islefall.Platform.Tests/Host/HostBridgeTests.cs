/*
 * Checks the bridge through which the surrounding host calls into the running scene by entity
 * name, method name and one string argument. Receive looks in the current scene, runs the method
 * on each component of the entity that marks it as callable, and returns whether the call was
 * accepted. A refused call returns false, runs nothing and leaves a single log line. The tests
 * record calls in small components to see what ran.
 */
using Islefall.Platform.Host;
using Islefall.Platform.Scenes;
using Islefall.Platform.Testing;

namespace Islefall.Platform.Tests.Host;

public sealed class HostBridgeTests
{
    private sealed class Panel : Component
    {
        public readonly List<string> calls = new();

        [HostCallable]
        public void Reward() => calls.Add("Reward");

        [HostCallable]
        public void SetEmail(string value) => calls.Add("SetEmail " + value);

        /// <summary>
        /// Marked as callable, but its int parameter makes the bridge refuse it, even for an
        /// argument such as "5" that would parse.
        /// </summary>
        [HostCallable]
        public void SetCount(int value) => calls.Add("SetCount " + value);

        public void Unmarked() => calls.Add("Unmarked");
    }

    /// <summary>
    /// Shares the method name Reward with Panel, so that one call can reach two components of the
    /// same entity.
    /// </summary>
    private sealed class OtherPanel : Component
    {
        public int rewards;

        [HostCallable]
        public void Reward() => rewards++;
    }

    /// <summary>
    /// Builds the menu scene with two panels: one on an active entity, and one on an inactive
    /// entity that must not be reachable by name.
    /// </summary>
    private static (HeadlessHost host, Panel panel) Menu(Action<Entity>? extra = null)
    {
        var host = new HeadlessHost();
        Panel panel = null!;
        host.Load("Menu", scene =>
        {
            var e = scene.CreateEntity("Menu Manager");
            panel = e.AddComponent<Panel>();
            extra?.Invoke(e);
            scene.CreateEntity("Hidden").AddComponent<Panel>();
            scene.Find("Hidden")!.SetActive(false);
        });
        return (host, panel);
    }

    [Theory]
    [InlineData("Reward", "ignored", "Reward")]
    [InlineData("SetEmail", "help", "SetEmail help")]
    [InlineData("SetEmail", "", "SetEmail ")]
    public void A_host_callable_method_of_the_named_entity_runs(string method, string argument, string expected)
    {
        var (host, panel) = Menu();

        // The argument is dropped for a method without parameters, and an empty string is passed
        // on as it is.
        Assert.True(host.engine.host.Receive("Menu Manager", method, argument));

        Assert.Equal([expected], panel.calls);
        Assert.Empty(host.logLines);
    }

    [Fact]
    public void Every_component_of_the_entity_with_the_method_is_called()
    {
        OtherPanel other = null!;
        var (host, panel) = Menu(e => other = e.AddComponent<OtherPanel>());

        host.engine.host.Receive("Menu Manager", "Reward", "");

        Assert.Equal(["Reward"], panel.calls);
        Assert.Equal(1, other.rewards);
    }

    /// <summary>
    /// ToString is public on every object, yet without the mark it is refused like Unmarked. The
    /// name with a line break checks that text from the caller cannot split the log entry in two.
    /// </summary>
    [Theory]
    [InlineData("Nobody", "Reward")]
    [InlineData("Hidden", "Reward")]
    [InlineData("Menu Manager", "Unmarked")]
    [InlineData("Menu Manager", "SetCount")]
    [InlineData("Menu Manager", "ToString")]
    [InlineData("Menu Manager", "OnCreate")]
    [InlineData("Menu Manager", "No Such Method")]
    [InlineData("Menu Manager\nforged line", "Reward")]
    public void A_call_to_an_unknown_entity_or_a_method_not_host_callable_changes_nothing_and_logs_one_line(string entity, string method)
    {
        var (host, panel) = Menu();
        // Taken from the scene's entity list, which includes inactive entities.
        var hidden = host.scene.entities.Single(e => e.name == "Hidden").GetComponent<Panel>()!;

        Assert.False(host.engine.host.Receive(entity, method, "5"));

        Assert.Empty(panel.calls);
        Assert.Empty(hidden.calls);
        string line = Assert.Single(host.logLines);
        Assert.DoesNotContain('\n', line);
    }

    [Fact]
    public void Calls_reach_the_scene_that_is_current_when_they_arrive()
    {
        var (host, panel) = Menu();
        host.engine.RegisterScene("World", _ => { });
        host.engine.LoadSceneNow("World");

        // The menu's panel object still exists in this test, but its scene is no longer current,
        // so the name is not found.
        Assert.False(host.engine.host.Receive("Menu Manager", "Reward", ""));
        Assert.Empty(panel.calls);
    }

    [Fact]
    public void Calling_the_host_without_a_host_activity_fails()
    {
        var (host, _) = Menu();

        // A headless engine has no activity to receive the call, so it throws instead of silently
        // dropping it.
        Assert.Throws<HostUnavailableException>(() => host.engine.host.Call("ShowStart"));
    }
}
