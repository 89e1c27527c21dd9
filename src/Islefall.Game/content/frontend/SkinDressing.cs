using Islefall.Game.Content.Kit;
using Islefall.Game.Frontend;
using Islefall.Platform.Rendering;
using Islefall.Platform.Scenes;

namespace Islefall.Game.Content.Frontend;

/// <summary>
/// Makes a gun model wear the skin its player equipped: gives its mesh the texture coordinates the skins are
/// painted along and adds a <see cref="WeaponSkinManager"/> with the gun's skin materials, the model's own material
/// standing for "Default". For every model of a gun that shows its skin in the match (the gun in hand and its loot).
/// </summary>
public static class SkinDressing
{
    /// <summary>Dresses the model drawn by <paramref name="renderer"/> as the skins of <paramref name="gun"/>.</summary>
    public static WeaponSkinManager Dress(MeshRenderer renderer, string gun)
    {
        if (!SkinTable.guns.Contains(gun)) throw new ContentException($"{ContentException.PathOf(renderer.entity)}: \"{gun}\" has no skins");
        if (renderer.mesh != null) renderer.mesh = SkinPainter.ProjectUv(renderer.mesh);
        var skin = renderer.entity.AddComponent<WeaponSkinManager>();
        skin.weaponName = gun;
        skin.weaponMesh = renderer;
        skin.skins = SkinTable.Materials(gun);
        if (renderer.material != null) skin.skins[0] = renderer.material;
        else renderer.material = skin.skins[0];
        return skin;
    }
}
