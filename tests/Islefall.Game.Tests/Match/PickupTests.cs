/*
 * Checks what the player can pick up: the button that follows the view ray, and what taking
 * armour, medkits, ammunition and attachments does. The Fixture spawns the player, Lay puts an
 * item in front of the camera and steps a frame so that the ray finds it, and PressPickup then
 * takes what was found. That order matters, because a press acts on the item the ray last met. The
 * taken item is switched off, and the sounds are counted by clip name.
 */
using System.Numerics;
using Islefall.Game.Content.Loot;
using Islefall.Game.Match;
using Islefall.Platform.Audio;
using Islefall.Platform.Scenes;

namespace Islefall.Game.Tests.Match;

public class PickupTests
{
    private const string PickupClip = "Pickup";

    private sealed class Fixture
    {
        public readonly MatchArena arena = new();
        public Player player => arena.player;
        public GameManager manager => arena.manager;

        /// <summary>
        /// The frame has to come first, as there is no player before it. The arena's armour drops
        /// are then replaced by the real loot templates, and a named clip makes the pickup sound
        /// countable.
        /// </summary>
        public Fixture()
        {
            arena.host.Step();
            player.items = ArmourLoot.Build();
            player.pickupSound = new AudioClip(PickupClip, 1000, new float[100]);
        }

        /// <summary>Lays a copy of the template straight ahead of the view, where the pickup ray meets it.</summary>
        public Entity Lay(Item template)
        {
            var view = player.playerCamera.transform;
            // The item lies 2 m ahead and 5 cm below the line of sight. The player hangs high in
            // an empty scene, so nothing else gets in the ray's way.
            var copy = arena.scene.Spawn(template.entity, view.position + view.forward * 2f - new Vector3(0, 0.05f, 0), Quaternion.Identity);
            arena.host.Step();
            return copy;
        }

        public int pickupSounds => arena.scene.audio.started.Count(s => s.clipName == PickupClip);

        /// <summary>
        /// The control only passes the press on; the item is taken in the frame that follows.
        /// </summary>
        public void PressPickup()
        {
            arena.control.Pickup();
            arena.host.Step();
        }

        /// <summary>
        /// Taken items are inactive and no longer show up under the tag, so this finds only what
        /// still lies in the scene.
        /// </summary>
        public List<Entity> Lying(string name) =>
            arena.scene.FindAllWithTag(Tags.Item).Where(e => e.name == name).ToList();
    }

    private static Item Armour(string name) => ArmourLoot.Build().Single(i => i.itemName == name);

    [Fact]
    public void The_button_follows_the_ray_with_the_items_name()
    {
        var f = new Fixture();
        Assert.False(f.manager.pickUp!.activeSelf);
        var helmet = f.Lay(Armour(Item.Helmet));
        Assert.True(f.manager.pickUp.activeSelf);
        Assert.Equal(Item.Helmet, f.manager.pickUpText!.text);
        // Looking away hides it.
        f.player.playerCamera.transform.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2);
        f.arena.host.Step();
        Assert.False(f.manager.pickUp.activeSelf);
        // Out of reach hides it too.
        f.player.playerCamera.transform.localRotation = Quaternion.Identity;
        // The helmet is already 2 m away, so moving it on by the full range puts it 2 m beyond
        // reach.
        helmet.transform.position += f.player.playerCamera.transform.forward * Islefall.Game.Content.Bodies.PlayerTuning.PickupRange;
        f.arena.host.Step();
        Assert.False(f.manager.pickUp.activeSelf);
    }

    /// <summary>
    /// In gear, X is the body armour and Y the helmet: 0 is none, 1 light and 2 heavy. The last
    /// piece found wins even if it is lighter, so (2, 0) with a Chestplate becomes (1, 0) and drops
    /// the heavy one. A piece of the weight already worn is used up with no change and no drop.
    /// </summary>
    public static TheoryData<int, int, string, int, int, string?> GearSwaps() => new()
    {
        // worn body armour, worn helmet, taken piece, body armour after, helmet after, piece dropped at the feet
        { 0, 2, Item.Helmet, 0, 1, Item.HeavyHelmet },
        { 0, 1, Item.HeavyHelmet, 0, 2, Item.Helmet },
        { 2, 0, Item.Chestplate, 1, 0, Item.HeavyChestplate },
        { 1, 1, Item.HeavyChestplate, 2, 1, Item.Chestplate },
        { 0, 0, Item.Helmet, 0, 1, null },
        { 1, 1, Item.Helmet, 1, 1, null },
        { 2, 2, Item.HeavyChestplate, 2, 2, null },
    };

    [Theory]
    [MemberData(nameof(GearSwaps))]
    public void Armour_replaces_the_other_weight_of_its_kind_and_drops_it_at_the_feet(int bodyBefore, int helmetBefore, string taken, int bodyAfter, int helmetAfter, string? dropped)
    {
        var f = new Fixture();
        f.player.gear = new Vector2(bodyBefore, helmetBefore);
        var piece = f.Lay(Armour(taken));
        int lyingBefore = f.arena.scene.CountWithTag(Tags.Item);
        f.PressPickup();

        Assert.False(piece.activeSelf);
        Assert.Equal(new Vector2(bodyAfter, helmetAfter), f.player.gear);
        Assert.Equal(1, f.pickupSounds);
        if (dropped == null)
        {
            // With nothing dropped there is one item fewer. In a swap the dropped piece makes up
            // for the taken one, so it is looked for by name instead.
            Assert.Equal(lyingBefore - 1, f.arena.scene.CountWithTag(Tags.Item));
            return;
        }
        var drop = Assert.Single(f.Lying(dropped));
        var feet = f.manager.localPlayer!.transform.position;
        Assert.Equal(feet.Y - 0.9f, drop.transform.position.Y, 3);
        // The drop may be scattered by up to 0.3 m sideways, so the distance is held to a range
        // and not to a point.
        Assert.InRange(Vector2.Distance(new(drop.transform.position.X, drop.transform.position.Z), new(feet.X, feet.Z)), 0f, 0.3f);
    }

    /// <summary>
    /// The count has no upper limit here: carrying 9 gives 10.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(9)]
    public void A_medkit_adds_one_whatever_the_count(int carried)
    {
        var f = new Fixture();
        f.player.medkitCount = carried;
        var kit = f.Lay(LootTemplates.Build(LootTuning.MedkitBox));
        Assert.Equal(LootTuning.Medkit, f.manager.pickUpText!.text);
        f.PressPickup();
        Assert.Equal(carried + 1, f.player.medkitCount);
        Assert.False(kit.activeSelf);
        Assert.Equal(1, f.pickupSounds);
    }

    /// <summary>
    /// Pressing must change nothing: the box stays, the button stays up with its hint and no sound
    /// plays.
    /// </summary>
    [Fact]
    public void Ammunition_without_a_gun_in_hand_stays_with_a_hint_on_the_button()
    {
        var f = new Fixture();
        var ammo = f.Lay(LootTemplates.Build(LootTuning.AmmoBox));
        Assert.Equal(Pickup.NeedsGunHint, f.manager.pickUpText!.text);
        f.PressPickup();
        Assert.True(ammo.activeSelf);
        Assert.True(f.manager.pickUp!.activeSelf);
        Assert.Equal(0, f.pickupSounds);
    }

    [Fact]
    public void An_attachment_makes_its_button_available_and_is_taken()
    {
        var f = new Fixture();
        var scope = f.manager.hud.CreateChild(LootTuning.Scope.name);
        var acog = f.manager.hud.CreateChild(LootTuning.Acog.name);
        scope.SetActive(false);
        acog.SetActive(false);
        // The scope's button is second in the list, so a lookup that took the first one or went by
        // position would light the wrong button.
        f.manager.attachmentsButtons = [acog, scope];
        var item = f.Lay(LootTemplates.Build(LootTuning.Scope));
        f.PressPickup();
        Assert.True(scope.activeSelf);
        Assert.False(acog.activeSelf);
        Assert.False(item.activeSelf);
        Assert.Equal(1, f.pickupSounds);
    }

    [Fact]
    public void Nothing_is_taken_when_the_ray_last_found_no_item()
    {
        var f = new Fixture();
        var kit = f.Lay(LootTemplates.Build(LootTuning.MedkitBox));
        kit.transform.position += new Vector3(5, 0, 0);
        // This frame lets the ray lose the kit. Without it the press would still act on the item
        // found before the move.
        f.arena.host.Step();
        f.PressPickup();
        Assert.True(kit.activeSelf);
        Assert.Equal(0, f.player.medkitCount);
        Assert.Equal(0, f.pickupSounds);
    }
}
