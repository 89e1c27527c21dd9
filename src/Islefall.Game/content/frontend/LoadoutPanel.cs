/*
 * Builds the loadout screen in one pass: each gun in SkinTable.guns gets a select button, a
 * preview model under the camera and a row of skin buttons. The results are stored in the
 * LoadoutManager, whose methods the buttons call, so this code keeps no state of its own. The
 * manager's lists of models and skin rows are filled in the same order as SkinTable.guns, and
 * ResetWeapons runs once everything is in place.
 */
using System.Numerics;
using Islefall.Game.Content.Kit;
using Islefall.Game.Content.Weapons;
using Islefall.Game.Frontend;
using Islefall.Platform.Maths;
using Islefall.Platform.Rendering;
using Islefall.Platform.Scenes;
using Islefall.Platform.Widgets;

namespace Islefall.Game.Content.Frontend;

/// <summary>
/// The loadout panel: the nine guns on the left, the chosen gun turning in front of the menu camera, its skins
/// along the bottom, and the buy and equip buttons. The guns are the match's models with their iron sights.
/// </summary>
public static class LoadoutPanel
{
    public const string Title = "枪械皮肤";
    public const string EquipLabel = "装备";
    public const string BackLabel = "返回";

    /// <summary>
    /// The gun models hang under the camera and not under the returned panel, so switching the
    /// panel off does not by itself hide them. The panel is returned active.
    /// </summary>
    public static Entity Build(Entity parent, Entity camera, LoadoutManager loadout, MenuManager menu)
    {
        var panel = Ui.Stretch(parent, "Loadout").entity;
        var left = Ui.Rect(panel, "Guns", new Vector2(0f, 0.5f), new Vector2(210, 20), new Vector2(340, 730)).entity;
        Card(left);
        Ui.Text(panel, "Title", new Vector2(0.5f, 1f), new Vector2(0, -70), new Vector2(900, 90), 60, Title, color: UiColors.Headline);

        var preview = camera.CreateChild("Gun Preview");
        // The offset is local to the camera, so the guns keep their place in the view while the
        // camera moves.
        preview.transform.localPosition = new Vector3(MenuTuning.PreviewRight, -MenuTuning.PreviewDrop, MenuTuning.PreviewDistance);

        var guns = SkinTable.guns;
        for (int i = 0; i < guns.Count; i++)
        {
            // Declared inside the loop so that each button's callback captures its own gun name.
            string gun = guns[i];
            // Buttons step down by 79 from -50, so the ninth (i = 8) sits at -682 in the 730-high
            // card; a tenth would land at -761, below it.
            Ui.Button(left, gun, gun, new Vector2(0.5f, 1f), new Vector2(0, -50 - i * 79), new Vector2(300, 68),
                () => loadout.SelectWeapon(gun), UiColors.ButtonQuiet);
            var model = PreviewModel(preview, gun, GunModel(gun), out var renderer);
            // The model and the skin row of one gun are added in the same pass, so both lists stay
            // aligned by index.
            loadout.weapons.Add(model);
            var materials = SkinTable.Materials(gun);
            // The first material is the one shown at the start, so a gun needs at least one; an
            // empty list throws here.
            renderer.material = materials[0];
            Assign(loadout, gun, renderer, materials);
            loadout.weaponSkins.Add(SkinButtons(panel, gun, loadout));
        }
        loadout.skinTable = SkinTable.rows.Select(r => r.offer).ToList();

        var bottomRight = new Vector2(1f, 0f);
        var buy = Ui.Button(panel, "Buy", "", bottomRight, new Vector2(-250, 110), new Vector2(360, 100), loadout.BuySkin, UiColors.Button);
        // Relies on Ui.Button making a text child even for an empty label; without one this line
        // throws a null reference.
        buy.entity.GetComponentInChildren<TextWidget>(includeInactive: true)!.fontSize = 50;
        Ui.Image(buy.entity, "Coin", new Vector2(0f, 0.5f), new Vector2(50, 0), new Vector2(44, 44), UiColors.Coins, ImageWidget.Shape.Circle);
        loadout.buyButton = buy.entity;
        loadout.buyButtonFace = buy.entity.GetComponent<ImageWidget>();
        loadout.buyFaceColor = UiColors.Button;
        loadout.buyFaceShortColor = UiColors.ButtonShort;
        // Equip has the same anchor, offset and size as Buy, so the two cover each other and only
        // one should be visible at a time.
        loadout.equipButton = Ui.Button(panel, "Equip", EquipLabel, bottomRight, new Vector2(-250, 110), new Vector2(360, 100), loadout.EquipSkin).entity;
        var equipped = Ui.Text(panel, "Equipped", bottomRight, new Vector2(-250, 200), new Vector2(420, 56), 36, "", color: UiColors.Muted);
        var equippedLabel = equipped.entity.AddComponent<EquippedSkinLabel>();
        equippedLabel.loadout = loadout;
        equippedLabel.label = equipped;
        Ui.Button(panel, "Back", BackLabel, new Vector2(0f, 0f), new Vector2(210, 90), new Vector2(300, 90), menu.OpenMainMenu, UiColors.ButtonQuiet);
        // Comes last so that the manager starts from filled lists and assigned buttons; set any
        // new field of the manager above this call.
        loadout.ResetWeapons();
        return panel;
    }

    /// <summary>The gun's row of skin buttons, each showing its name and price; hidden until the gun is chosen.</summary>
    private static Entity SkinButtons(Entity panel, string gun, LoadoutManager loadout)
    {
        var row = Ui.Rect(panel, gun, new Vector2(0.5f, 0f), new Vector2(120, 260), new Vector2(1200, 130)).entity;
        var skins = SkinTable.Of(gun).ToList();
        // Centres the row around zero: four skins start at x0 = -354 and stand at -354, -118, 118
        // and 354, and a single skin stands at 0. Five buttons of 220 still fit the 1200-wide row;
        // six would overrun it.
        float step = 236f, x0 = -(skins.Count - 1) * step / 2;
        for (int i = 0; i < skins.Count; i++)
        {
            var s = skins[i];
            // The callback passes gun and skin joined by DataSeparator as one string, because a
            // skin is identified by both names together.
            var b = Ui.Button(row, s.skin, s.skin, new Vector2(0.5f, 0.5f), new Vector2(x0 + i * step, 0), new Vector2(220, 120),
                () => loadout.SelectSkin(s.gun + LoadoutManager.DataSeparator + s.skin), UiColors.ButtonQuiet);
            var label = b.entity.GetComponentInChildren<TextWidget>(includeInactive: true)!;
            label.fontSize = 40;
            label.color = Color.White;
            label.alignment = TextWidget.Alignment.Top;
            Ui.Text(b.entity, "Price", new Vector2(0.5f, 0f), new Vector2(0, 30), new Vector2(200, 44), 32,
                s.price == 0 ? "免费" : s.price.ToString(System.Globalization.CultureInfo.InvariantCulture), color: UiColors.Coins);
            // A swatch of the skin, so the row reads at a glance.
            Ui.Image(b.entity, "Swatch", new Vector2(0.5f, 0.5f), new Vector2(0, 2), new Vector2(180, 10), Swatch(s.look));
        }
        return row;
    }

    /// <summary>
    /// A Factory look ignores its own colour and shows the muted one. Other looks show a single
    /// colour, so two skins that share it have identical swatches.
    /// </summary>
    private static Color Swatch(SkinLook look) => look.pattern == SkinLook.Pattern.Factory ? UiColors.Muted : look.a;

    /// <summary>The match's model of a gun with its iron sights, in gun space (metres, bore along +z).</summary>
    public static Mesh GunModel(string gun)
    {
        // Both parts are merged with identity transforms, so the sights must already be modelled
        // in the same gun space as the body.
        var shape = GunModels.For(gun);
        return Mesh.Merge(gun, [new MeshPart(shape.body, Matrix4x4.Identity), new MeshPart(shape.ironSights, Matrix4x4.Identity)]);
    }

    /// <summary>A gun named as its gun, turning, holding its model centred and scaled to the preview length.</summary>
    private static Entity PreviewModel(Entity preview, string gun, Mesh mesh, out MeshRenderer renderer)
    {
        var holder = preview.CreateChild(gun);
        // The turntable sits on the holder while scale and offset go on the child, so turning does
        // not disturb the centring.
        var turn = holder.AddComponent<PreviewTurntable>();
        turn.degreesPerSecond = MenuTuning.PreviewTurnRate;
        turn.tilt = MenuTuning.PreviewTilt;
        var skinned = SkinPainter.ProjectUv(mesh);
        // Length is measured along the bore on the mesh that is actually rendered. The floor of 1
        // mm keeps the division below finite for a mesh with no depth.
        float length = MathF.Max(1e-3f, skinned.boundsMax.Z - skinned.boundsMin.Z);
        var model = holder.CreateChild("Model");
        // Enlarges by 2.2 but keeps the shown length within 0.45 to 0.82 m. A 0.3 m gun shows at
        // 0.66 m (scale 2.2), a 0.9 m rifle is held to 0.82 m (scale about 0.91), and a 0.2 m
        // pistol is raised to 0.45 m (scale 2.25).
        float scale = Math.Clamp(length * MenuTuning.PreviewEnlarge, MenuTuning.PreviewMinLength, MenuTuning.PreviewLength) / length;
        model.transform.localScale = new Vector3(scale);
        // The offset is multiplied by the scale because the mesh is scaled before it is moved;
        // this puts its centre on the holder's origin, the point it turns about.
        model.transform.localPosition = -skinned.boundsCenter * scale;
        renderer = model.AddComponent<MeshRenderer>();
        renderer.mesh = skinned;
        return holder;
    }

    /// <summary>
    /// Maps a gun's name to its own pair of fields on the manager. Names must match exactly, letter
    /// case included, so a gun added to the skin table also needs a case here and two fields there.
    /// </summary>
    private static void Assign(LoadoutManager l, string gun, MeshRenderer mesh, List<Material> skins)
    {
        switch (gun)
        {
            case "Ak-47": l.akMesh = mesh; l.akSkins = skins; break;
            case "M-16": l.M16Mesh = mesh; l.M16Skins = skins; break;
            case "Ump-45": l.umpMesh = mesh; l.umpSkins = skins; break;
            case "Sniper Rifle": l.sniperRifleMesh = mesh; l.sniperRifleSkins = skins; break;
            case "M1911": l.m1911Mesh = mesh; l.m1911Skins = skins; break;
            case "Shotgun": l.shotgunMesh = mesh; l.shotgunSkins = skins; break;
            case "Revolver": l.revolverMesh = mesh; l.revolverSkins = skins; break;
            case "Sks": l.sksMesh = mesh; l.sksSkins = skins; break;
            case "As Val": l.asValMesh = mesh; l.asValSkins = skins; break;
            // Thrown while the panel is being built, so an unmapped gun stops the menu's
            // construction rather than failing when it is selected.
            default: throw new ContentException($"the skin table names a gun the loadout has no model field for: \"{gun}\"");
        }
    }

    /// <summary>A dark rounded card that takes no touches.</summary>
    public static void Card(Entity e)
    {
        var image = e.AddComponent<ImageWidget>();
        image.color = UiColors.Panel;
        image.shape = ImageWidget.Shape.Rounded;
        // Keeps the card from catching touches meant for other widgets.
        image.raycastTarget = false;
    }
}
