using Islefall.Platform.Scenes;

namespace Islefall.Game.Match;

/// <summary>
/// The pickup button and the attachment buttons, as far as taking loot needs them. The HUD controller's own half
/// (display names and the rest of the HUD) fills this in.
/// </summary>
public partial class GameManager
{
    /// <summary>Shows the pickup button labelled with the item's name.</summary>
    public void ShowPickupButton(string itemName)
    {
        if (pickUp == null || pickUpText == null) return;
        pickUp.SetActive(true);
        pickUpText.text = itemName;
    }

    /// <summary>Hides the pickup button.</summary>
    public void HidePickupButton() => pickUp?.SetActive(false);

    /// <summary>Makes the attachment button of that name available for the rest of the match; no such button, no change.</summary>
    public void AddAttachment(string attachmentName)
    {
        foreach (var button in attachmentsButtons)
        {
            if (button.name != attachmentName) continue;
            button.SetActive(true);
            return;
        }
    }
}
