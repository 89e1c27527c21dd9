using Islefall.Platform.Host;
using Islefall.Platform.Scenes;
using Islefall.Platform.Widgets;

namespace Islefall.Game.Host;

/// <summary>
/// The more-games button: at every enable it asks the host whether to show it; the host answers through
/// <see cref="setMoreGame"/>, "-1" hiding it. Its clicks go to the host.
/// </summary>
[Requires(typeof(ButtonWidget))]
public class MoreGameManager : Component
{
    public string TestValue = HostRequests.Hide;
    public bool FirstEnable;

    protected override void OnEnable()
    {
        SetMoreGame(entity.name, HostRequests.SetMoreGameCallback, TestValue);
        if (FirstEnable) return;
        FirstEnable = true;
        var button = GetComponent<ButtonWidget>() ?? throw ContentException.Missing<ButtonWidget>(entity);
        button.onClick.AddListener(MoreGame);
    }

    public void SetMoreGame(string MoreGameManagerName, string SetMethod, string testValue) =>
        HostRequests.Send(scene, HostRequests.SetMoreGame, MoreGameManagerName, SetMethod, testValue);

    [HostCallable]
    public void setMoreGame(string value)
    {
        if (value != HostRequests.Hide) return;
        scene.log.Line(HostRequests.HideLogLine + entity.name);
        entity.SetActive(false);
    }

    public void MoreGame() => HostRequests.Send(scene, HostRequests.MoreGame);
}
