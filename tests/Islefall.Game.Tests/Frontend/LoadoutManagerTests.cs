/*
 * Drives the loadout screen through the same calls its buttons make, then checks coins, ownership,
 * the stored skin index and the materials on the guns. The usual path is SelectWeapon or
 * SelectSkin, then BuySkin, then EquipSkin, and the last two act on the current selection. Coins
 * live in the secure store, while owned names and equipped indexes live in plain preferences;
 * MenuFixture holds both. Later tests carry those preferences across a restart and into a match,
 * where WeaponSkinManager turns the index back into a material.
 */
using Islefall.Game.Content.Frontend;
using Islefall.Game.Content.Kit;
using Islefall.Game.Content;
using Islefall.Game.Frontend;
using Islefall.Game.Match;
using Islefall.Game.Weapons;
using Islefall.Game.Saved;
using Islefall.Platform.Diagnostics;
using Islefall.Platform.Maths;
using Islefall.Platform.Rendering;
using Islefall.Platform.Storage;
using Islefall.Platform.Testing;
using Islefall.Platform.Widgets;

namespace Islefall.Game.Tests.Frontend;

public class LoadoutManagerTests
{
    /// <summary>
    /// The price text sits on the first child of the buy button, so reordering the button's
    /// children breaks this helper.
    /// </summary>
    private static TextWidget Price(LoadoutManager l) => l.buyButton.transform.GetChild(0).entity.GetComponent<TextWidget>()!;

    [Fact]
    public void With_5000_coins_Forest_for_the_Ak_47_leaves_0_is_owned_and_equips_and_Urban_next_buys_nothing()
    {
        var f = new MenuFixture();
        var l = f.loadout;
        // Exactly the price of Forest, which tests the boundary: a balance equal to the price is
        // enough and leaves 0.
        f.secure.SetInt(PrefKeys.Coins, 5000);
        f.menu.OpenLoadout();
        l.SelectWeapon("Ak-47");
        Assert.True(l.weapons.Single(w => w.name == "Ak-47").activeSelf);
        Assert.Single(l.weapons, w => w.activeSelf);

        l.SelectSkin("Ak-47,Forest");
        Assert.True(l.buyButton.activeSelf);
        Assert.False(l.equipButton.activeSelf);
        Assert.Equal(("5000", Color.White, UiColors.Button), (Price(l).text, Price(l).color, l.buyButtonFace!.color));
        // Selecting already shows the skin on the model, before anything is paid. Forest is entry
        // 1, the same number that equipping stores below.
        Assert.Same(l.akSkins[1], l.akMesh.material);

        l.BuySkin();
        Assert.Equal(0, f.secure.GetInt(PrefKeys.Coins));
        // Owned skins are one string per gun, with a comma after each name, including the last.
        Assert.Equal("Forest,", f.prefs.GetString(PrefKeys.OwnedSkins("Ak-47")));
        Assert.True(l.IsPurchased("Ak-47", "Forest"));
        Assert.True(l.equipButton.activeSelf);
        Assert.False(l.buyButton.activeSelf);

        l.SelectSkin("Ak-47,Urban");
        // With 0 coins left, the 8000 price turns red and the button face changes, but the button
        // stays visible. BuySkin must therefore refuse by itself, as the checks after it show.
        Assert.Equal(("8000", Color.Red, UiColors.ButtonShort), (Price(l).text, Price(l).color, l.buyButtonFace!.color));
        l.BuySkin();
        Assert.Equal(0, f.secure.GetInt(PrefKeys.Coins));
        Assert.False(l.IsPurchased("Ak-47", "Urban"));
        Assert.True(l.buyButton.activeSelf);

        f.host.StepSeconds(1.1f);
        var label = f.host.scene.Find("Canvas")!.GetComponentsInChildren<EquippedSkinLabel>(includeInactive: true).Single().label;
        // Forest is owned by now, yet the label still names Default, because buying does not
        // equip.
        Assert.Equal("已装备：Default", label.text);
        l.SelectSkin("Ak-47,Forest");
        Assert.True(l.equipButton.activeSelf);
        l.EquipSkin();
        Assert.Equal(1, f.prefs.GetInt(PrefKeys.Skin("Ak-47")));
        f.host.Step();
        Assert.Equal("已装备：Forest", label.text);
    }

    [Fact]
    public void The_shop_sells_four_skins_of_the_M1911_five_of_every_other_gun_each_after_a_free_Default()
    {
        foreach (var gun in SkinTable.guns)
        {
            var skins = SkinTable.Of(gun).ToList();
            // The counts include the free Default. M1911 thus has indexes 0 to 3 and the other
            // guns 0 to 4, which bounds what may be stored as an equipped skin.
            Assert.Equal(gun == "M1911" ? 4 : 5, skins.Count);
            Assert.Equal(("Default", 0), (skins[0].skin, skins[0].price));
            Assert.All(skins.Skip(1), s => Assert.True(s.price > 0, $"{gun} {s.skin} has no price"));
            Assert.Equal(skins.Count, skins.Select(s => s.skin).Distinct().Count());
        }
        // This compares order as well as content, so a gun added to one list must be added at the
        // same place in the other.
        Assert.Equal(PrefKeys.weaponNames, SkinTable.guns);
        // A name is one look whichever gun wears it.
        foreach (var name in SkinTable.rows.GroupBy(r => r.skin))
            Assert.Single(name.Select(r => r.look).Distinct());
    }

    public static TheoryData<string> guns => new(SkinTable.guns);

    [Theory]
    [MemberData(nameof(guns))]
    public void Default_always_shows_equip_and_never_buy(string gun)
    {
        var f = new MenuFixture();
        var l = f.loadout;
        l.SelectWeapon(gun);
        // A paid skin is selected first, so the buttons have to change when Default is chosen and
        // cannot pass merely by their starting state.
        l.SelectSkin(SkinTable.Of(gun).Last().offer.weaponName + "," + SkinTable.Of(gun).Last().skin);
        l.SelectSkin(gun + ",Default");
        Assert.True(l.equipButton.activeSelf);
        Assert.False(l.buyButton.activeSelf);
        l.EquipSkin();
        Assert.Equal(0, f.prefs.GetInt(PrefKeys.Skin(gun)));
    }

    /// <summary>
    /// The stored number is the zero-based place among the gun's skins. Default takes 0, so Golden,
    /// the last of M1911's four, is 3, and Elite, the last of As Val's five, is 4. Reordering the
    /// table would change what saved numbers mean.
    /// </summary>
    [Theory]
    [InlineData("M1911", "Golden", 3)]
    [InlineData("As Val", "Elite", 4)]
    [InlineData("Ump-45", "Rust", 1)]
    public void Equipping_stores_the_skin_index_of_the_table(string gun, string skin, int index)
    {
        var f = new MenuFixture();
        f.loadout.SelectSkin(gun + "," + skin);
        f.loadout.EquipSkin();
        Assert.Equal(index, f.prefs.GetInt(PrefKeys.Skin(gun)));
    }

    [Theory]
    [InlineData("Ak-47,Nope")]
    [InlineData("Nope,Forest")]
    public void A_skin_or_gun_that_is_not_in_the_table_changes_nothing(string data)
    {
        var f = new MenuFixture();
        // Plenty of coins, so an unchanged balance shows that the unknown name was refused and not
        // that the price was too high.
        f.secure.SetInt(PrefKeys.Coins, 100000);
        var before = f.loadout.akMesh.material;
        f.loadout.SelectSkin(data);
        f.loadout.BuySkin();
        f.loadout.EquipSkin();
        Assert.Same(before, f.loadout.akMesh.material);
        Assert.Equal(100000, f.secure.GetInt(PrefKeys.Coins));
        Assert.False(f.prefs.HasKey(PrefKeys.Skin("Ak-47")));
    }

    [Fact]
    public void Ownership_and_the_equipped_skin_survive_a_restart()
    {
        // A random folder name keeps parallel or repeated runs from reading each other's saved
        // data.
        string dir = Path.Combine(Path.GetTempPath(), "islefall-loadout-" + Guid.NewGuid().ToString("N"));
        try
        {
            var log = new Log(_ => { });
            var f = new MenuFixture(PreferencesStore.Open(dir, log));
            f.secure.SetInt(PrefKeys.Coins, 20000);
            f.loadout.SelectSkin("Sks,Golden");
            f.loadout.BuySkin();
            f.loadout.EquipSkin();
            // The first engine is shut down before the folder is opened again. The second fixture
            // gets a newly opened store, so what it finds came from the saved data and not from
            // shared objects in memory.
            f.host.engine.Shutdown();

            var again = new MenuFixture(PreferencesStore.Open(dir, log));
            Assert.True(again.loadout.IsPurchased("Sks", "Golden"));
            Assert.Equal(3, again.prefs.GetInt(PrefKeys.Skin("Sks")));
            Assert.Equal(0, again.secure.GetInt(PrefKeys.Coins));
            again.loadout.SelectSkin("Sks,Golden");
            Assert.True(again.loadout.equipButton.activeSelf);
        }
        finally
        {
            // The folder may not exist if the test failed before the store created it, and
            // deleting a missing folder would throw and hide the real failure.
            if (Directory.Exists(dir)) Directory.Delete(dir, recursive: true);
        }
    }

    [Fact]
    public void A_skin_bought_and_equipped_in_the_menu_dresses_the_gun_in_hand_and_its_loot_in_the_next_match()
    {
        // The fixture's World is empty by default, so the real builder is passed in to get a
        // player, guns and loot.
        var f = new MenuFixture(world: WorldScene.Build);
        f.secure.SetInt(PrefKeys.Coins, 18000);
        f.loadout.SelectSkin("M1911,Golden");
        f.loadout.BuySkin();
        f.loadout.EquipSkin();
        // Fetched while the menu is still loaded, because the match replaces that scene.
        var golden = f.loadout.m1911Skins[3];
        f.host.StepSeconds(1.1f);
        f.menu.Play();
        f.host.RunUntil(() => f.host.scene.name == SceneNames.World, 70, "the match loads");
        f.host.Step(2);

        var inventory = MatchHub.Require<GameManager>(f.host.scene).localPlayer!.GetComponentInChildren<WeaponsManager>()!;
        inventory.EquipWeapon("M1911", 7, 21);
        // The loot is a copy of the inventory's own pickup template, so it tests the dressing of
        // loot without searching the island for a pistol.
        var loot = f.host.scene.Spawn(inventory.weaponPickups.Single(p => p.itemName == "M1911").entity, new System.Numerics.Vector3(0, 50, 0), System.Numerics.Quaternion.Identity);
        f.host.Step();

        // Inactive children are left out here, so Single also requires the skin component of the
        // held gun to be active. The Ak-47 below is not in hand, hence its includeInactive.
        var held = inventory.weapons.Single(w => w.name == "M1911").GetComponentsInChildren<WeaponSkinManager>().Single();
        var lying = loot.GetComponentsInChildren<WeaponSkinManager>().Single();
        foreach (var skin in new[] { held, lying })
        {
            Assert.Equal("Golden", skin.skins[3].mainTexture!.name);
            Assert.Same(skin.skins[3], skin.weaponMesh.material);
            // The menu and the match are compared by texture, whereas the line above demands the
            // very material from the gun's own list.
            Assert.Same(golden.mainTexture, skin.weaponMesh.material!.mainTexture);
        }
        // Guns never equipped keep the model's own look.
        var ak = inventory.weapons.Single(w => w.name == "Ak-47").GetComponentsInChildren<WeaponSkinManager>(includeInactive: true).Single();
        Assert.Null(ak.weaponMesh.material!.mainTexture);
    }

    /// <summary>
    /// M1911 has indexes 0 to 3, so 3 is the highest valid one. A missing number, 9 and -1 all fall
    /// back to Default at 0, which keeps a damaged or outdated preference from indexing outside the
    /// list.
    /// </summary>
    [Theory]
    [InlineData(null, 0)]
    [InlineData(3, 3)]
    [InlineData(9, 0)]
    [InlineData(-1, 0)]
    public void A_gun_in_the_match_wears_its_equipped_skin(int? stored, int expected)
    {
        var prefs = PreferencesStore.InMemory(new Log(_ => { }));
        if (stored is { } s) prefs.SetInt(PrefKeys.Skin("M1911"), s);
        var host = new HeadlessHost(prefs: prefs);
        WeaponSkinManager skin = null!;
        host.Load("t", scene =>
        {
            var gun = scene.CreateEntity("M1911");
            var renderer = gun.AddComponent<MeshRenderer>();
            renderer.mesh = LoadoutPanel.GunModel("M1911");
            // Dressing happens while the scene is being built, and the material is checked only
            // after a frame has run.
            skin = SkinDressing.Dress(renderer, "M1911");
        });
        host.Step();
        Assert.Same(skin.skins[expected], skin.weaponMesh.material);
    }
}
