/*
 * Checks that the armour icons follow the two levels in the player's gear, where X is the body
 * armour and Y the helmet. Each test changes the gear and steps the host, since the icons are
 * refreshed as frames run. The last test builds a second set of icons to control what they find at
 * their first frame.
 */
using System.Numerics;
using Islefall.Game.Content.Loot;
using Islefall.Game.Match;

namespace Islefall.Game.Tests.Match;

public class EquipmentManagerTests
{
    [Theory]
    // worn body armour, worn helmet, then which icons show: chestplate, heavy chestplate, helmet, heavy helmet
    [InlineData(0, 0, false, false, false, false)]
    [InlineData(1, 0, true, false, false, false)]
    [InlineData(2, 1, false, true, true, false)]
    [InlineData(1, 2, true, false, false, true)]
    public void The_icons_show_the_worn_armour(int body, int helmet, bool chest, bool heavyChest, bool helm, bool heavyHelm)
    {
        var arena = new MatchArena();
        var icons = arena.manager.GetComponent<EquipmentManager>()!;
        arena.host.Step();
        Assert.Same(arena.player, icons.player);
        arena.player.gear = new Vector2(body, helmet);
        arena.host.Step();
        Assert.Equal(
            (chest, heavyChest, helm, heavyHelm),
            (icons.chestplateIcon.activeSelf, icons.heavyChestplateIcon.activeSelf, icons.helmetIcon.activeSelf, icons.heavyHelmetIcon.activeSelf));
    }

    [Fact]
    public void A_level_out_of_range_leaves_that_pair_as_it_was()
    {
        var arena = new MatchArena();
        var icons = arena.manager.GetComponent<EquipmentManager>()!;
        arena.host.Step();
        arena.player.gear = new Vector2(2, 1);
        arena.host.Step();
        // Body level 3 is out of range but helmet level 0 is valid, so the chest pair keeps its
        // heavy icon while the helmet icon goes out: each pair is judged by itself.
        arena.player.gear = new Vector2(3, 0);
        arena.host.Step();
        Assert.True(icons.heavyChestplateIcon.activeSelf);
        Assert.False(icons.chestplateIcon.activeSelf);
        Assert.False(icons.helmetIcon.activeSelf);
    }

    [Fact]
    public void Without_a_player_at_its_first_frame_the_icons_never_change()
    {
        var arena = new MatchArena();
        arena.host.Step();
        var body = arena.player;
        // Cleared before the new icons are built, so their first frame finds no player. The body
        // is kept in a local to change its gear afterwards.
        arena.manager.localPlayer = null;
        var icons = ArmourIcons.Build(arena.manager.hud.CreateChild("Body Slot"), arena.manager.hud.CreateChild("Helmet Slot"), arena.manager.entity);
        arena.host.Step();
        Assert.Null(icons.player);
        body.gear = new Vector2(1, 1);
        arena.host.Step();
        Assert.False(icons.chestplateIcon.activeSelf);
    }
}
