/*
 * Builds the templates for bots, the player and the corpse and inspects their entity trees: tags,
 * layers, colliders, bone names and draw settings. Most checks need no scene, since the trees can
 * be read as soon as they are built; only the colour test spawns copies into a MatchArena. Other
 * match code finds bodies and parts by these tags and names, so a rename in a template shows up
 * here first.
 */
using System.Numerics;
using Islefall.Game.Content.Bodies;
using Islefall.Game.Content.Loot;
using Islefall.Game.Match;
using Islefall.Platform.Physics;
using Islefall.Platform.Rendering;
using Islefall.Platform.Scenes;
using Islefall.Platform.Testing;

namespace Islefall.Game.Tests.Match;

public class MatchTemplatesTests
{
    /// <summary>
    /// A bot carries two kinds of shape: one capsule for moving and a box on each bone for being
    /// hit. The layers keep them apart, and the masks must follow if a layer changes.
    /// </summary>
    [Fact]
    public void The_bot_has_the_named_bones_with_hit_volumes_apart_from_its_capsule_and_inactive_armour()
    {
        var bot = BotBody.Build(new BodyAssets(), CorpseTemplate.Build(), ArmourLoot.Build());
        Assert.Equal("Player", bot.tag);
        var capsule = bot.GetComponent<CharacterCapsule>();
        Assert.NotNull(capsule);
        // Bodies meet capsule to capsule: another bot's bones never stop it, its capsule does.
        Assert.False(Layers.Contains(capsule.collisionMask, GameLayers.Hitbox));
        Assert.True(Layers.Contains(capsule.collisionMask, GameLayers.BotCapsule));
        Assert.True(Layers.Contains(capsule.collisionMask, GameLayers.Default));

        var all = Descendants(bot).ToList();
        foreach (var name in new[] { "Head", "Spine", "Middle Spine" })
            Assert.Single(all, e => e.name == name && e.GetComponent<Collider>() != null);
        // The names are matched by substring, so any new part with "Leg" or "Knee" in its name
        // would raise this count above 4.
        var legs = all.Where(e => e.name.Contains("Leg") || e.name.Contains("Knee")).ToList();
        Assert.Equal(4, legs.Count);
        // A box added anywhere in the figure falls under this rule, and the count below ties the
        // number of boxes to the bone list. A new hit volume therefore needs its entry in
        // BotBody.Bones.
        foreach (var bone in all.Where(e => e.GetComponent<BoxCollider>() != null))
        {
            Assert.Equal(GameLayers.Hitbox, bone.layer);
            Assert.NotEqual(bot.layer, bone.layer);
        }
        Assert.Equal(BotBody.Bones.Length, all.Count(e => e.GetComponent<BoxCollider>() != null));

        // Each armour piece is part of the figure from the start and switched off, so wearing one
        // only needs it to be activated. Two entities with the same name would fail the single
        // match.
        foreach (var name in new[] { "Chestplate", "Heavy Chestplate", "Helmet", "Heavy Helmet" })
        {
            var piece = Assert.Single(all, e => e.name == name);
            Assert.False(piece.activeSelf);
        }
        // Nothing else in the figure may be mistaken for a leg by the damage rules.
        Assert.DoesNotContain(all, e => e.GetComponent<Collider>() == null && (e.name.Contains("Leg") || e.name.Contains("Knee")));
    }

    [Fact]
    public void The_player_template_carries_its_body_camera_weapon_slot_and_armour_drops()
    {
        var root = PlayerBody.Build(new BodyAssets(), SpectatorCameraTemplate.Build(), ArmourLoot.Build());
        Assert.Equal("Player", root.tag);
        var capsule = root.GetComponent<CharacterCapsule>();
        Assert.NotNull(capsule);
        Assert.False(Layers.Contains(capsule.collisionMask, GameLayers.Hitbox));
        Assert.True(Layers.Contains(capsule.collisionMask, GameLayers.BotCapsule));
        var player = root.GetComponent<Player>()!;
        Assert.Equal(100, player.health);
        Assert.Equal(0, player.medkitCount);
        Assert.Equal(root, player.playerCamera.parent);
        Assert.NotNull(player.playerCamera.GetComponent<Camera>());
        // The weapon slot is looked up as the camera's first child, so another child added before
        // it would break this.
        Assert.Equal(PlayerBody.Weapons, player.playerCamera.transform.GetChild(0).entity.name);
        Assert.Equal(player.playerCamera, player.weaponCamera.entity.parent);
        Assert.NotNull(player.deathCamera.GetComponent<RigidBody>());
        // The order is compared as well as the names, so the list must stay body armour first,
        // then helmets, light before heavy.
        Assert.Equal(["Chestplate", "Heavy Chestplate", "Helmet", "Heavy Helmet"], player.items.Select(i => i.itemName));
        Assert.All(player.items, i => Assert.Equal("Item", i.entity.tag));
        Assert.Single(root.components.OfType<Islefall.Platform.Audio.SoundSource>());
    }

    /// <summary>
    /// The living are counted by the "Player" tag, so a corpse with that tag would keep a match
    /// from ending. Without colliders it can't stop a body or a shot either, but it must still have
    /// something to draw.
    /// </summary>
    [Fact]
    public void The_corpse_is_no_living_body()
    {
        var corpse = CorpseTemplate.Build();
        Assert.NotEqual("Player", corpse.tag);
        Assert.DoesNotContain(Descendants(corpse), e => e.GetComponent<Collider>() != null);
        Assert.Contains(Descendants(corpse), e => e.GetComponent<MeshRenderer>() != null);
    }

    [Fact]
    public void Spawned_bots_wear_varied_colours_and_the_template_keeps_its_own()
    {
        var template = BotBody.Build(new BodyAssets(), CorpseTemplate.Build(), ArmourLoot.Build());
        var shirts = new HashSet<string>();
        var arena = new MatchArena(seed: 5);
        // These twelve join the bodies that the arena spawns on its first frame. The arena's own
        // bots are bare and have no Bot component, which is how the filter below leaves them out.
        for (int i = 0; i < 12; i++) arena.scene.Spawn(template, new Vector3(i * 2, 0, 0), Quaternion.Identity);
        arena.host.Step();
        foreach (var bot in arena.scene.FindAllWithTag("Player").Where(e => e.GetComponent<Islefall.Game.Bots.Bot>() != null))
            shirts.Add(bot.transform.Find("Hips")!.Find("Middle Spine")!.entity.GetComponent<MeshRenderer>()!.material!.color.ToString());
        // Three colours among twelve leaves room for repeats, while a single shared colour would
        // fail.
        Assert.True(shirts.Count >= 3, $"only {shirts.Count} shirt colours among 12 bots");
        // A spawned bot must not write its colour into the template's material, or later copies
        // would start from it. The template has to be white still.
        var model = template.transform.Find("Hips")!.Find("Middle Spine")!.entity.GetComponent<MeshRenderer>()!.material!;
        Assert.Equal(Islefall.Platform.Maths.Color.White, model.color);
    }

    /// <summary>
    /// A distant bot goes out of view whole: its bones' parts, hair, eyes, hands, shoes, worn armour and the injured
    /// look are all judged by the figure's size, not by their own (a head alone is too small to draw from about 70 m).
    /// </summary>
    [Fact]
    public void Every_part_of_a_bots_figure_is_judged_by_the_figures_size_when_far_away()
    {
        var bot = BotBody.Build(new BodyAssets(), CorpseTemplate.Build(), ArmourLoot.Build());
        var figure = Descendants(bot).Where(e => BotBody.Bones.Contains(e.name)).ToList();
        // Gathers the bones and their direct children that are not bones themselves. Entities
        // without a renderer drop out at OfType, and a part nested deeper than one level below a
        // bone would go unchecked.
        var parts = figure.Concat(figure.SelectMany(b => b.transform.children.Select(c => c.entity)).Where(e => !BotBody.Bones.Contains(e.name)))
            .Select(e => e.GetComponent<MeshRenderer>()).OfType<MeshRenderer>().ToList();
        // Guards the check below, which would pass on an empty or nearly empty list.
        Assert.True(parts.Count >= BotBody.Bones.Length + 4, $"only {parts.Count} drawn parts");
        Assert.All(parts, r => Assert.True(r.cullRadius == BodyTuning.FigureRadius, r.entity.name));
    }

    /// <summary>
    /// Walks the tree depth first and yields the entity itself before its children, so checks on
    /// the result cover the root too. Inactive children are included, which the armour checks rely
    /// on.
    /// </summary>
    private static IEnumerable<Entity> Descendants(Entity e)
    {
        yield return e;
        foreach (var c in e.transform.children)
            foreach (var d in Descendants(c.entity)) yield return d;
    }
}
