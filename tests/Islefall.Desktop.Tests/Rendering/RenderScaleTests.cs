using Islefall.Desktop.Rendering;
using Islefall.Game.Saved;
using Islefall.Platform.Diagnostics;
using Islefall.Platform.Storage;
using Islefall.Platform.Terrain;

namespace Islefall.Desktop.Tests.Rendering;

/// <summary>The 3D view's scale: the stored floor, and dynamic resolution stepping between it and full size.</summary>
public class RenderScaleTests
{
    private const float Budget = 1f / 60f;

    [Theory]
    [InlineData(null, 1f)]   // never set: full size
    [InlineData(0f, 1f)]
    [InlineData(100f, 1f)]
    [InlineData(70f, 0.7f)]
    [InlineData(10f, RenderScale.Lowest)]
    [InlineData(250f, 1f)]
    [InlineData(-5f, 1f)]
    public void The_stored_resolution_scale_is_a_percent_floor_held_between_a_quarter_and_full_size(float? stored, float floor)
    {
        var prefs = PreferencesStore.InMemory(new Log(_ => { }));
        if (stored is { } s) prefs.SetFloat(PrefKeys.ResolutionScale, s);
        Assert.Equal(floor, RenderScale.Floor(prefs), 4);
    }

    private static float Run(DynamicResolution d, float seconds, int frames)
    {
        float scale = d.scale;
        for (int i = 0; i < frames; i++) scale = d.Update(seconds, Budget);
        return scale;
    }

    [Fact]
    public void Long_frames_step_the_scale_down_to_the_floor_and_no_further_and_short_ones_bring_it_back_to_full()
    {
        var d = new DynamicResolution(0.6f);
        Assert.Equal(1f, d.scale);
        Assert.Equal(0.6f, Run(d, Budget * 2f, 2000), 4);
        Assert.Equal(1f, Run(d, Budget * 0.5f, 2000), 4);
    }

    [Fact]
    public void Steps_come_one_at_a_time_with_frames_to_settle_between_them()
    {
        var d = new DynamicResolution(0.5f);
        d.Update(Budget * 2f, Budget);
        Assert.Equal(1f - DynamicResolution.Step, d.scale, 4);
        // While the frame times settle the scale holds.
        Assert.Equal(1f - DynamicResolution.Step, Run(d, Budget * 2f, DynamicResolution.SettleFrames), 4);
        Assert.Equal(1f - 2 * DynamicResolution.Step, Run(d, Budget * 2f, 1), 4);
    }

    [Theory]
    [InlineData(0.95f)]  // within the budget
    [InlineData(1.02f)]  // a little over: not worth the sharpness
    [InlineData(0.85f)]  // room, but too little to be sure a step up would hold
    public void Frames_near_the_budget_leave_the_scale_alone(float share)
    {
        var d = new DynamicResolution(0.5f);
        Run(d, Budget * 2f, 60);
        // Once the smoothed frame time has caught up with the new frames, nothing moves.
        float held = Run(d, Budget * share, 100);
        Assert.InRange(held, 0.55f, 0.95f);
        Assert.Equal(held, Run(d, Budget * share, 500), 4);
    }

    [Fact]
    public void One_slow_frame_among_quick_ones_costs_no_sharpness()
    {
        var d = new DynamicResolution(0.5f);
        Run(d, Budget * 0.9f, 100);
        d.Update(Budget * 3f, Budget);
        Assert.Equal(1f, Run(d, Budget * 0.9f, 100), 4);
    }

    [Fact]
    public void A_floor_of_full_size_never_moves()
    {
        var d = new DynamicResolution(1f);
        Assert.Equal(1f, Run(d, Budget * 3f, 500));
    }

    [Fact]
    public void Terrain_weights_sum_to_one_in_four_channels_and_unpainted_cells_show_the_commonest_layer()
    {
        var t = new TerrainData(9, 8f, 1f, 2, 5);
        var a = new float[2 * 2 * 5];
        // Cell 0: half beach, half layer 4 (the weight left over); cell 1: land; cell 2: unpainted; cell 3: land, doubled.
        a[0] = 0.5f; a[4] = 0.5f;
        a[5 + 1] = 1f;
        a[15 + 1] = 2f;
        t.SetAlphamaps(a);
        var texels = TerrainRenderer.WeightTexels(t);
        Assert.Equal(new byte[] { 128, 0, 0, 0 }, texels[0..4]);
        Assert.Equal(new byte[] { 0, 255, 0, 0 }, texels[4..8]);
        Assert.Equal(new byte[] { 0, 255, 0, 0 }, texels[8..12]);
        Assert.Equal(new byte[] { 0, 255, 0, 0 }, texels[12..16]);
    }
}
