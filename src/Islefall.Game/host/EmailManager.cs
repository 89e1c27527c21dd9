using Islefall.Platform.Host;
using Islefall.Platform.Scenes;
using Islefall.Platform.Widgets;

namespace Islefall.Game.Host;

/// <summary>
/// The support-contact label: at every enable it asks the host whether to show it and with which mailbox; the
/// host answers through <see cref="setEmail"/>, "-1" hiding the label.
/// </summary>
public class EmailManager : Component
{
    /// <summary>What the label says before the address.</summary>
    public const string Prefix = "客服邮箱：";

    public TextWidget EmailNum = null!;
    public string TestValue = HostRequests.Hide;

    /// <summary>The domain after the at-sign (a build setting).</summary>
    public string mailDomain = BuildSettings.SupportMailDomain;

    protected override void OnEnable()
    {
        SetEmail(entity.name, HostRequests.SetEmailCallback, TestValue);
        if (GetComponent<ButtonWidget>() is { } button) button.interactable = false;
    }

    public void SetEmail(string EmailManagerName, string SetMethod, string testValue) =>
        HostRequests.Send(scene, HostRequests.SetEmail, EmailManagerName, SetMethod, testValue);

    [HostCallable]
    public void setEmail(string value)
    {
        if (value == HostRequests.Hide)
        {
            scene.log.Line(HostRequests.HideLogLine + entity.name);
            entity.SetActive(false);
            return;
        }
        EmailNum.text = Prefix + value + "@" + mailDomain;
    }
}
