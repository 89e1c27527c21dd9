using Islefall.Platform.Scenes;
using Islefall.Platform.Widgets;

namespace Islefall.Game.Frontend;

/// <summary>Names the skin the shown gun wears in matches, so the loadout tells what equipping changed.</summary>
public class EquippedSkinLabel : Component
{
    public const string Prefix = "已装备：";

    public LoadoutManager loadout = null!;
    public TextWidget label = null!;

    protected override void OnFrame()
    {
        var shown = loadout.weapons.Find(w => w.activeSelf);
        if (shown == null)
        {
            label.text = "";
            return;
        }
        int index = loadout.EquippedIndex(shown.name);
        var skin = loadout.skinTable.Where(o => o.weaponName == shown.name).ElementAtOrDefault(index);
        label.text = Prefix + (skin?.skinName ?? LoadoutManager.DefaultSkin);
    }
}
