/*
 * Drives a Reticle inside a match arena and reads its effect from the lens material, whose texture
 * offset places the reticle and whose colour shows it lit. The constructor configures the
 * component while the scene is being built, steps once, then puts a test gun in the player's hand.
 * Each test sets the aiming flag and a drag, lets time run and compares the lens with the expected
 * value.
 */
using System.Numerics;
using Islefall.Game.Hud;
using Islefall.Game.Tests.Match;
using Islefall.Platform.Maths;
using Islefall.Platform.Rendering;

namespace Islefall.Game.Tests.Hud;

public class ReticleTests
{
    private readonly MatchArena _arena;
    private readonly Reticle _reticle;
    private readonly Material _lens = new("Lens", Color.Black);

    public ReticleTests()
    {
        // The callback below fills this local, because a lambda can't assign a readonly field; the
        // field is set from it once the arena is built.
        Reticle r = null!;
        _arena = new MatchArena(before: s =>
        {
            _lens.SetTexture(Reticle.ReticleTexture, new Texture(4, 4));
            _lens.SetTextureOffset(Reticle.ReticleTexture, new Vector2(0.5f, 0.5f));
            r = s.CreateEntity("Sight").AddComponent<Reticle>();
            r.reticleMaterial = _lens;
            r.defaultOffset = 0.5f;
            r.offsetLimit = new Vector2(0.4f, 0.6f);
            r.factor = 0.01f;
            r.damping = 8;
        });
        _reticle = r;
        _arena.host.Step();
        TestGun.Give(_arena.player, "M-16");
    }

    private Vector2 offset => _lens.GetTextureOffset(Reticle.ReticleTexture);

    [Theory]
    [InlineData(1000f, -1000f)]
    [InlineData(-1000f, 1000f)]
    [InlineData(3f, 4f)]
    public void No_drag_moves_the_reticle_outside_its_offset_limits(float x, float y)
    {
        _arena.control.aiming = true;
        _reticle.input = new Vector2(x, y);
        _arena.host.StepSeconds(2);
        Assert.InRange(offset.X, 0.4f, 0.6f);
        Assert.InRange(offset.Y, 0.4f, 0.6f);
        // X is subtracted and Y added: a drag of (3, 4) gives 0.47 and 0.54, while (1000, -1000)
        // clamps both to 0.4.
        Assert.Equal(Math.Clamp(0.5f - x * 0.01f, 0.4f, 0.6f), _reticle.targetOffset.X, 4);
        Assert.Equal(Math.Clamp(0.5f + y * 0.01f, 0.4f, 0.6f), _reticle.targetOffset.Y, 4);
    }

    [Fact]
    public void Aiming_lights_the_lens_and_dropping_the_sights_darkens_and_recentres_it_gradually()
    {
        _arena.control.aiming = true;
        _reticle.input = new Vector2(-10, 10);
        _arena.host.StepSeconds(1.5f);
        Assert.True(_lens.GetColor(Reticle.ColorProperty).r > 0.95f);
        Assert.Equal(0.6f, offset.X, 2);

        _arena.control.aiming = false;
        _arena.host.Step();
        // One step after release the offset must still be nearer 0.6 than the centre at 0.5.
        Assert.True(offset.X > 0.55f, "the reticle recentres gradually, not at once");
        _arena.host.StepSeconds(1.5f);
        Assert.True(_lens.GetColor(Reticle.ColorProperty).r < 0.05f);
        Assert.Equal(0.5f, offset.X, 2);
    }

    [Fact]
    public void Without_a_gun_in_hand_neither_the_target_nor_the_colour_changes()
    {
        _arena.player.currentWeapon = null;
        // Neither the default (0.5, 0.5) nor the drag's result (0.6, 0.6), so recentring or
        // dragging would both show.
        _reticle.targetOffset = new Vector2(0.45f, 0.55f);
        _arena.control.aiming = true;
        _reticle.input = new Vector2(-10, 10);
        _arena.host.StepSeconds(1);
        Assert.Equal(Color.Black, _lens.GetColor(Reticle.ColorProperty));
        Assert.Equal(new Vector2(0.45f, 0.55f), _reticle.targetOffset);
    }
}
