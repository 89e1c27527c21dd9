using Islefall.Game.Hud;
using Islefall.Game.Match;
using Islefall.Platform.Scenes;

namespace Islefall.Game.Tests.Hud;

/// <summary>A gun in hand as the HUD reads it: a named entity with counts, its fire mode and the attachments asked for.</summary>
internal sealed class TestGun : Component, IHeldGun
{
    public int magazine = 30, reserve = 90;
    public bool isAutomatic = true;
    public readonly List<string> mounted = new();

    public int currentMagazine => magazine;
    public int totalBullets => reserve;
    public bool automatic => isAutomatic;
    public void Attachment(string attachmentName) => mounted.Add(attachmentName);

    /// <summary>Puts a gun of that name into the body's hand.</summary>
    public static TestGun Give(Player body, string name)
    {
        var gun = body.entity.CreateChild(name).AddComponent<TestGun>();
        body.currentWeapon = gun;
        return gun;
    }
}
