using Islefall.Game.Saved;
using Islefall.Platform.Rendering;
using Islefall.Platform.Scenes;

namespace Islefall.Game.Frontend;

/// <summary>Dresses a gun model in the match in the skin the player equipped for that gun in the loadout.</summary>
public class WeaponSkinManager : Component
{
    /// <summary>One material per skin of the gun, in the shop's order ("Default" first).</summary>
    public List<Material> skins = new();
    public MeshRenderer weaponMesh = null!;
    public string weaponName = "";

    protected override void OnFirstFrame()
    {
        int index = scene.prefs.GetInt(PrefKeys.Skin(weaponName));
        // The loadout writes only indices of the table; anything else comes from a store edited from outside.
        if ((uint)index >= (uint)skins.Count) index = 0;
        if (skins.Count > 0) weaponMesh.material = skins[index];
    }
}
