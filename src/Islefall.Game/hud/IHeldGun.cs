using Islefall.Platform.Scenes;

namespace Islefall.Game.Hud;

/// <summary>
/// What the HUD, the crosshair and the reticles read of the gun in the player's hand, and the one thing they ask of
/// it: mounting an attachment from the attachments panel. The player's gun implements it.
/// </summary>
public interface IHeldGun
{
    /// <summary>The gun entity; its name is the gun's name ("M-16").</summary>
    Entity entity { get; }

    /// <summary>Rounds in the magazine.</summary>
    int currentMagazine { get; }

    /// <summary>Rounds in reserve.</summary>
    int totalBullets { get; }

    /// <summary>Fires for as long as the trigger is held (not a semi-automatic or a shotgun).</summary>
    bool automatic { get; }

    /// <summary>Mounts the named attachment ("Acog", "Red Dot", "Scope", "Holographic", "Silencer").</summary>
    void Attachment(string attachmentName);
}
