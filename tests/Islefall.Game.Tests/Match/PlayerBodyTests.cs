/*
 * Checks what one call on the player's body does to it and to the screen: health, armour, pain
 * tint, damage arrow, medkits, dropped items, view recoil and death. Each test builds its own
 * arena, steps it once, sets fields such as gear or health directly, calls the method and reads
 * the results back from the player and the match manager. Damage applies its effects during the
 * call, so only the fading of the tint needs further frames.
 */
using System.Numerics;
using Islefall.Game.Match;
using Islefall.Platform.Maths;

namespace Islefall.Game.Tests.Match;

public class PlayerBodyTests
{
    /// <summary>
    /// The single step gives the arena's components their first frame, so tests touch a player and
    /// manager that are already running.
    /// </summary>
    private static MatchArena Started()
    {
        var arena = new MatchArena();
        arena.host.Step();
        return arena;
    }

    /// <summary>
    /// Gear holds the body level in X and the helmet level in Y. The rows fit a factor of 0.8 for
    /// level 1 and 0.6 for level 2, multiplied together: 30 * 0.8 * 0.8 = 19.2 gives 19, where
    /// adding the reductions would give 18. Dropping the fraction lets 2 * 0.6 * 0.6 = 0.72 become
    /// no loss at all.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 30, 30)]
    [InlineData(2, 0, 30, 18)]
    [InlineData(0, 2, 30, 18)]
    [InlineData(1, 0, 30, 24)]
    [InlineData(1, 1, 30, 19)]
    [InlineData(2, 1, 30, 14)]
    [InlineData(2, 2, 30, 10)]
    [InlineData(2, 2, 2, 0)]
    [InlineData(1, 1, 1, 0)]
    public void Armour_scales_a_bot_hit_in_single_precision_and_truncates(int body, int helmet, int damage, int taken)
    {
        var arena = Started();
        var p = arena.player;
        p.gear = new Vector2(body, helmet);
        p.Damage(damage, "Player7", p.transform.position + new Vector3(0, 0, 5));
        Assert.Equal(100 - taken, p.health);
        Assert.Equal("Player7", p.lastDamageUsername);
        // Every hit tints, even one the armour swallows whole.
        Assert.Equal(new Color(0.25f, 0, 0, 1), arena.manager.painImage.color);
    }

    /// <summary>
    /// Full gear would turn a hit of 2 into 0, so the loss of exactly 2 shows that the attacker
    /// name GasAttacker bypasses the armour.
    /// </summary>
    [Fact]
    public void A_gas_tick_ignores_armour_and_shows_no_damage_indicator()
    {
        var arena = Started();
        var p = arena.player;
        p.gear = new Vector2(2, 2);
        p.Damage(2, Player.GasAttacker, Vector3.Zero);
        Assert.Equal(98, p.health);
        Assert.Equal(new Color(0.25f, 0, 0, 1), arena.manager.painImage.color);
        Assert.Equal(0f, arena.manager.damageIndicator!.GetComponent<Islefall.Platform.Widgets.OpacityGroup>()!.alpha);
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0f, 180f)]
    [InlineData(-1f, 90f)]
    [InlineData(1f, -90f)]
    public void The_damage_indicator_turns_toward_the_attacker(float side, float angle)
    {
        var arena = Started();
        var p = arena.player;
        // With side 0 the expected angle picks the direction: 0 puts the attacker ahead on +Z, 180
        // behind on -Z. An attacker on +X expects -90, because the arrow turns clockwise for
        // negative angles.
        var dir = side != 0 ? new Vector3(side, 0, 0) : new Vector3(0, 0, angle == 0 ? 1 : -1);
        p.Damage(5, "Player3", p.transform.position + dir * 10);
        var arrow = arena.manager.damageIndicator!;
        Assert.Equal(angle, MathX.DeltaAngle(0, arrow.rotationZ), 3);
        Assert.Equal(1f, arrow.GetComponent<Islefall.Platform.Widgets.OpacityGroup>()!.alpha);
    }

    /// <summary>
    /// Each of the 60 frames multiplies the tint by 1 - 1/60, which leaves about 0.365 of it: red
    /// falls from 0.25 to about 0.091 and alpha from 1 to about 0.365.
    /// </summary>
    [Fact]
    public void The_pain_tint_fades_by_frame_time()
    {
        var arena = Started();
        arena.player.Damage(1, "Player1", Vector3.Zero);
        arena.host.Step(60);
        var c = arena.manager.painImage.color;
        Assert.Equal(0.25f * MathF.Pow(1 - 1f / 60f, 60), c.r, 3);
        Assert.Equal(MathF.Pow(1 - 1f / 60f, 60), c.a, 3);
    }

    /// <summary>
    /// Only a health of exactly 100 refuses the medkit and keeps both. At 99 the full 20 is added,
    /// giving 119, and one medkit is used up.
    /// </summary>
    [Theory]
    [InlineData(100, 100, 2)]
    [InlineData(99, 119, 1)]
    [InlineData(50, 70, 1)]
    [InlineData(95, 115, 1)]
    public void A_medkit_heals_20_without_cap_unless_health_is_100(int before, int after, int medkitsLeft)
    {
        var arena = Started();
        var p = arena.player;
        p.health = before;
        p.medkitCount = 2;
        p.Medkit(20);
        Assert.Equal(after, p.health);
        Assert.Equal(medkitsLeft, p.medkitCount);
    }

    [Fact]
    public void A_hit_equal_to_the_remaining_health_kills_and_reports_the_place_counting_the_player()
    {
        var arena = Started();
        // Five bodies are left with the player among them, so dying now means place 5 and not 6.
        arena.LeaveAlive(5);
        var p = arena.player;
        p.health = 40;
        p.Damage(40, "Player44", p.transform.position + Vector3.UnitZ);
        Assert.Equal("5/30", arena.manager.endMatchPlaceText.text);
        Assert.Equal("你被击败了 Player44", arena.manager.endMatchText.text);
        // Death swaps the player object for a spectator, which appears where the player's camera
        // was.
        Assert.False(arena.manager.localPlayer!.activeSelf);
        var spectator = arena.scene.Find("Spectator");
        Assert.NotNull(spectator);
        Assert.Equal(p.playerCamera.transform.position, spectator!.transform.position);
    }

    [Fact]
    public void A_hit_one_below_the_remaining_health_leaves_one()
    {
        var arena = Started();
        var p = arena.player;
        p.Damage(99, "Player1", Vector3.Zero);
        Assert.Equal(1, p.health);
        Assert.False(arena.manager.gameEnded);
    }

    /// <summary>
    /// The number of copies is the number of the arena's templates with exactly that name: "Heavy
    /// Helmet" finds none although "Helmet" finds one.
    /// </summary>
    [Theory]
    [InlineData("Chestplate", 2)]
    [InlineData("Helmet", 1)]
    [InlineData("Heavy Helmet", 0)]
    public void DropItem_drops_every_template_of_that_name_just_below_the_body(string name, int copies)
    {
        var arena = Started();
        var p = arena.player;
        int before = arena.scene.CountWithTag("Item");
        p.DropItem(name);
        var drops = arena.scene.FindAllWithTag("Item");
        Assert.Equal(before + copies, drops.Count);
        var root = p.transform.position;
        // This goes through all tagged items, old ones too, so the arena must not start with other
        // items lying elsewhere.
        foreach (var d in drops)
        {
            Assert.Equal(name, d.GetComponent<Item>()!.itemName);
            var at = d.transform.position;
            Assert.Equal(root.Y - 0.9f, at.Y, 4);
            Assert.InRange(at.X - root.X, -0.2f, 0.2f);
            Assert.InRange(at.Z - root.Z, -0.2f, 0.2f);
        }
    }

    [Fact]
    public void AddMedkit_adds_one()
    {
        var arena = Started();
        arena.player.AddMedkit();
        arena.player.AddMedkit();
        Assert.Equal(2, arena.player.medkitCount);
    }

    [Fact]
    public void Hits_kick_the_view_up_or_left_by_one_degree_half_of_the_time()
    {
        var arena = Started();
        var p = arena.player;
        // Full gear turns each hit of 1 into 0.36 and so into 0, which keeps the player alive
        // through 400 hits while the recoil still builds up.
        p.gear = new Vector2(2, 2);
        var look = arena.manager.localPlayer!.GetComponent<Islefall.Game.Controls.Look>()!;
        for (int i = 0; i < 400; i++) p.Damage(1, "Player9", Vector3.Zero);
        Assert.Equal(100, p.health);
        var r = look.recoilRotation;
        // Kicks are one whole degree each, so their sum must be a whole number; any other step
        // size would show here as a fraction.
        Assert.Equal(MathF.Round(r.X), r.X);
        Assert.Equal(MathF.Round(r.Y), r.Y);
        // Up kicks raise x, left kicks lower y; about a quarter of the hits each, none on the others.
        Assert.InRange(r.X, 60, 140);
        // A quarter of 400 hits is 100, with a standard deviation of about 8.7, so 60 to 140
        // leaves room for more than four deviations of chance.
        Assert.InRange(-r.Y, 60, 140);
    }
}
