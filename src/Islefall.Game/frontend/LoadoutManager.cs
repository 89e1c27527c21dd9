using System.Globalization;
using Islefall.Game.Saved;
using Islefall.Platform.Maths;
using Islefall.Platform.Rendering;
using Islefall.Platform.Scenes;
using Islefall.Platform.Widgets;

namespace Islefall.Game.Frontend;

/// <summary>
/// The loadout panel beside <see cref="MenuManager"/>: shows one of the nine guns, previews its skins on the model,
/// buys skins with "ZT Coins" and equips one skin per gun. Ownership and the equipped skin are plain preferences;
/// the balance is secure.
/// </summary>
[Requires(typeof(MenuManager))]
public class LoadoutManager : Component
{
    /// <summary>The free skin every gun owns, at index 0.</summary>
    public const string DefaultSkin = "Default";

    /// <summary>Joins the gun name and the skin name in a skin button's data.</summary>
    public const char DataSeparator = ',';

    public List<Entity> weapons = new();
    public List<Entity> weaponSkins = new();
    public MeshRenderer akMesh = null!;
    public List<Material> akSkins = new();
    public MeshRenderer M16Mesh = null!;
    public List<Material> M16Skins = new();
    public MeshRenderer umpMesh = null!;
    public List<Material> umpSkins = new();
    public MeshRenderer sniperRifleMesh = null!;
    public List<Material> sniperRifleSkins = new();
    public MeshRenderer m1911Mesh = null!;
    public List<Material> m1911Skins = new();
    public MeshRenderer shotgunMesh = null!;
    public List<Material> shotgunSkins = new();
    public MeshRenderer revolverMesh = null!;
    public List<Material> revolverSkins = new();
    public MeshRenderer sksMesh = null!;
    public List<Material> sksSkins = new();
    public MeshRenderer asValMesh = null!;
    public List<Material> asValSkins = new();
    public Entity buyButton = null!;
    public Entity equipButton = null!;
    public string lastSelectedWeaponName = "";
    public string lastSelectedSkinName = "";

    /// <summary>Every skin with its price, gun by gun in the shop's order; a gun's skins in material order.</summary>
    public List<SkinOffer> skinTable = new();

    /// <summary>Price colour when the balance covers it, and when it falls short.</summary>
    public Color affordableColor = Color.White, unaffordableColor = Color.Red;

    /// <summary>The buy button's face, tinted like the price when the balance falls short (optional).</summary>
    public ImageWidget? buyButtonFace;
    public Color buyFaceColor = Color.White, buyFaceShortColor = Color.White;

    private SecureStore _secure = null!;

    protected override void OnCreate() => _secure = SecureStore.Open(scene);

    public void SelectWeapon(string weaponName)
    {
        foreach (var w in weapons) w.SetActive(w.name == weaponName);
        foreach (var s in weaponSkins) s.SetActive(s.name == weaponName);
        buyButton.SetActive(false);
        equipButton.SetActive(false);
        Menu().ClickSound();
    }

    public void SelectSkin(string data)
    {
        int comma = data.IndexOf(DataSeparator, StringComparison.Ordinal);
        string weapon = comma < 0 ? data : data[..comma];
        string skin = comma < 0 ? "" : data[(comma + 1)..];
        lastSelectedWeaponName = weapon;
        lastSelectedSkinName = skin;
        if (skin != DefaultSkin && IsPurchased(weapon, skin)) ShowEquipButton();
        if (Row(weapon) is { } row)
        {
            if (skin == DefaultSkin)
            {
                row.mesh.material = row.materials[0];
                ShowEquipButton();
            }
            else if (IndexOf(weapon, skin) is { } index)
            {
                row.mesh.material = row.materials[index];
                if (!IsPurchased(weapon, skin)) ShowBuyButton(PriceOf(weapon, index));
            }
        }
        Menu().ClickSound();
    }

    public void BuySkin()
    {
        string weapon = lastSelectedWeaponName, skin = lastSelectedSkinName;
        if (Row(weapon) != null)
        {
            if (skin == DefaultSkin) scene.prefs.SetInt(PrefKeys.Skin(weapon), 0);
            else if (IndexOf(weapon, skin) is { } index)
            {
                int price = PriceOf(weapon, index);
                if (_secure.GetInt(PrefKeys.Coins) >= price)
                {
                    _secure.SetInt(PrefKeys.Coins, unchecked(_secure.GetInt(PrefKeys.Coins) - price));
                    string key = PrefKeys.OwnedSkins(weapon);
                    scene.prefs.SetString(key, scene.prefs.GetString(key) + skin + PrefKeys.OwnedSkinsSeparator);
                    ShowEquipButton();
                }
            }
        }
        Menu().ClickSound();
    }

    public void EquipSkin()
    {
        if (Row(lastSelectedWeaponName) != null && IndexOf(lastSelectedWeaponName, lastSelectedSkinName) is { } index)
            scene.prefs.SetInt(PrefKeys.Skin(lastSelectedWeaponName), index);
        Menu().ClickSound();
    }

    public void ResetWeapons()
    {
        foreach (var w in weapons) w.SetActive(false);
        foreach (var s in weaponSkins) s.SetActive(false);
        buyButton.SetActive(false);
        equipButton.SetActive(false);
    }

    public bool IsPurchased(string weaponName, string skinName)
    {
        foreach (var piece in scene.prefs.GetString(PrefKeys.OwnedSkins(weaponName)).Split(PrefKeys.OwnedSkinsSeparator))
            if (piece == skinName) return true;
        return false;
    }

    public void ShowEquipButton()
    {
        buyButton.SetActive(false);
        equipButton.SetActive(true);
    }

    public void ShowBuyButton(int cost)
    {
        buyButton.SetActive(true);
        equipButton.SetActive(false);
        if (buyButton.transform.childCount == 0 || buyButton.transform.GetChild(0).entity.GetComponent<TextWidget>() is not { } text)
            throw new ContentException($"{ContentException.PathOf(buyButton)}: its first child carries no TextWidget for the price");
        text.text = cost.ToString(CultureInfo.InvariantCulture);
        bool shortOfCoins = _secure.GetInt(PrefKeys.Coins) < cost;
        text.color = shortOfCoins ? unaffordableColor : affordableColor;
        if (buyButtonFace != null) buyButtonFace.color = shortOfCoins ? buyFaceShortColor : buyFaceColor;
    }

    /// <summary>The equipped skin's index of a gun (0, "Default", until another is equipped).</summary>
    public int EquippedIndex(string weaponName) => scene.prefs.GetInt(PrefKeys.Skin(weaponName));

    /// <summary>The index of a skin among its gun's skins, or null when the gun has no skin of that name.</summary>
    public int? IndexOf(string weaponName, string skinName)
    {
        int index = 0;
        foreach (var offer in skinTable)
        {
            if (offer.weaponName != weaponName) continue;
            if (offer.skinName == skinName) return index;
            index++;
        }
        return null;
    }

    private int PriceOf(string weaponName, int index) => skinTable.Where(o => o.weaponName == weaponName).ElementAt(index).price;

    /// <summary>The model and materials of a gun, in the shop's gun order; null for a name that is no gun.</summary>
    private (MeshRenderer mesh, List<Material> materials)? Row(string weaponName) => weaponName switch
    {
        "Ak-47" => (akMesh, akSkins),
        "M-16" => (M16Mesh, M16Skins),
        "Ump-45" => (umpMesh, umpSkins),
        "Sniper Rifle" => (sniperRifleMesh, sniperRifleSkins),
        "M1911" => (m1911Mesh, m1911Skins),
        "Shotgun" => (shotgunMesh, shotgunSkins),
        "Revolver" => (revolverMesh, revolverSkins),
        "Sks" => (sksMesh, sksSkins),
        "As Val" => (asValMesh, asValSkins),
        _ => null,
    };

    private MenuManager Menu() => GetComponent<MenuManager>() ?? throw ContentException.Missing<MenuManager>(entity);
}
