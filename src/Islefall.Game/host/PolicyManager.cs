using Islefall.Platform.Host;
using Islefall.Platform.Scenes;
using Islefall.Platform.Widgets;

namespace Islefall.Game.Host;

/// <summary>
/// The privacy-policy button: at every enable it asks the host whether to show it; the host answers through
/// <see cref="setPolicy"/>, "-1" hiding it. A click asks the host to show its policy; where no host takes the
/// call (the desktop) the game's own policy panel opens instead.
/// </summary>
[Requires(typeof(ButtonWidget))]
public class PolicyManager : Component
{
    public string TestValue = HostRequests.Hide;
    public bool FirstEnable;

    /// <summary>The game's own policy panel, shown when no host takes the click.</summary>
    public Entity? localPolicy;

    protected override void OnEnable()
    {
        SetPolicy(entity.name, HostRequests.SetPolicyCallback, TestValue);
        if (FirstEnable) return;
        FirstEnable = true;
        var button = GetComponent<ButtonWidget>() ?? throw ContentException.Missing<ButtonWidget>(entity);
        button.onClick.AddListener(Policy);
    }

    public void SetPolicy(string PolicyManagerName, string SetMethod, string testValue) =>
        HostRequests.Send(scene, HostRequests.SetPolicy, PolicyManagerName, SetMethod, testValue);

    [HostCallable]
    public void setPolicy(string value)
    {
        if (value != HostRequests.Hide) return;
        scene.log.Line(HostRequests.HideLogLine + entity.name);
        entity.SetActive(false);
    }

    public void Policy()
    {
        if (!HostRequests.Send(scene, HostRequests.Policy)) localPolicy?.SetActive(true);
    }
}
