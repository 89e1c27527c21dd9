/*
 * Checks how opacity combines down a chain of widgets, and how a slider turns an assigned value or
 * a touch into its own value, its change event and the size of its fill. Each test builds its own
 * WidgetScene, so no state passes between cases. The slider tests share one helper for the widget,
 * and the touch test runs a host Step after each finger change before it reads the result.
 */
using System.Numerics;
using Islefall.Platform.Widgets;

namespace Islefall.Platform.Tests.Widgets;

public class OpacityAndSliderTests
{
    [Theory]
    [InlineData(1f, 1f, 1f, true, 1f)]
    [InlineData(0.5f, 0.5f, 1f, true, 0.25f)]
    [InlineData(0.5f, 0.8f, 0.5f, true, 0.2f)]
    [InlineData(0f, 1f, 1f, true, 0f)]
    [InlineData(0.5f, 0.5f, 0.5f, false, 0.25f)]  // a disabled group counts for nothing
    [InlineData(2f, 0.5f, 1f, true, 0.5f)]        // alphas beyond 1 are clamped
    public void Opacity_multiplies_down_the_tree(float root, float middle, float leaf, bool leafEnabled, float expected)
    {
        var f = new WidgetScene();
        var a = WidgetScene.Rect(f.canvas.entity, "Hud", Vector2.Zero, Vector2.One, new(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        var b = WidgetScene.Rect(a.entity, "Panel", Vector2.Zero, Vector2.One, new(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        var c = WidgetScene.Rect(b.entity, "Icon", new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), Vector2.Zero, new(10, 10));
        a.entity.AddComponent<OpacityGroup>().alpha = root;
        b.entity.AddComponent<OpacityGroup>().alpha = middle;
        var g = c.entity.AddComponent<OpacityGroup>();
        g.alpha = leaf;
        g.enabled = leafEnabled;
        Assert.Equal(expected, OpacityGroup.EffectiveOpacity(c.entity), 0.0001f);

        var draw = new List<WidgetDrawItem>();
        f.scene.widgets.CollectDrawList(draw);
        var names = draw.Select(d => d.rect.entity.name).ToArray();
        // A root alpha of 0 makes the whole chain invisible, so the draw list must be empty rather
        // than hold items of opacity 0. Otherwise parents come before children, which is why the
        // last item below is the icon.
        Assert.Equal(expected > 0 ? ["Hud", "Panel", "Icon"] : Array.Empty<string>(), names);
        if (expected > 0) Assert.Equal(expected, draw[^1].opacity, 0.0001f);
    }

    private static SliderWidget Slider(WidgetScene f, float min, float max, bool whole)
    {
        // 400 × 40 units, centred: its left edge is at x = 760 on a 1920-wide screen
        var r = WidgetScene.Rect(f.canvas.entity, "Slider", new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), Vector2.Zero, new(400, 40));
        // The fill starts stretched over the whole slider; the slider then shows its value by
        // moving the fill's right anchor.
        var fill = WidgetScene.Rect(r.entity, "Fill", Vector2.Zero, Vector2.One, new(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        var s = r.entity.AddComponent<SliderWidget>();
        s.minValue = min; s.maxValue = max; s.wholeNumbers = whole; s.fillRect = fill;
        return s;
    }

    /// <summary>
    /// The 42.5 case expects 43, so halves must not round to the even neighbour, as Math.Round does
    /// by default.
    /// </summary>
    [Theory]
    [InlineData(0f, 100f, false, 42.4f, 42.4f)]
    [InlineData(0f, 100f, true, 42.4f, 42f)]
    [InlineData(0f, 100f, true, 42.5f, 43f)]
    [InlineData(0f, 100f, true, 150f, 100f)]
    [InlineData(0f, 100f, false, -5f, 0f)]
    [InlineData(30f, 90f, true, 12f, 30f)]
    [InlineData(0.5f, 3.5f, true, 3.4f, 3f)]   // rounding stays inside the range
    public void The_value_is_clamped_and_rounded_with_whole_numbers(float min, float max, bool whole, float set, float expected)
    {
        var f = new WidgetScene();
        var s = Slider(f, min, max, whole);
        var seen = new List<float>();
        s.onValueChanged += seen.Add;
        s.value = set;
        Assert.Equal(expected, s.value, 0.0001f);
        // A value that ends up at the minimum must raise no event: setting -5 on 0 to 100 clamps
        // to 0, where the slider already stands.
        Assert.Equal(expected != min ? new[] { expected } : Array.Empty<float>(), seen.ToArray());
        // The fill's right anchor is the value's share of the range: 3 on 0.5 to 3.5 gives 2.5 /
        // 3, about 0.833.
        Assert.Equal((expected - min) / (max - min), s.fillRect!.anchorMax.X, 0.0001f);
    }

    [Theory]
    [InlineData(860f, false, 25f)]    // a quarter along the slider
    [InlineData(1053f, true, 73f)]    // 73.25 % rounds to 73
    [InlineData(500f, false, 0f)]     // dragged past the left end
    public void A_touch_sets_the_value_from_its_place_along_the_slider(float dragX, bool whole, float expected)
    {
        var f = new WidgetScene();
        var s = Slider(f, 0, 100, whole);
        s.SetValueWithoutNotify(50);
        // The finger lands at the slider's centre, (960 - 760) / 400 = 50 %, so the value stays at
        // 50 until the drag.
        f.host.Touch(0, 960, 540);
        f.host.Step();
        Assert.Equal(50f, s.value, 0.01f);
        f.host.Touch(0, dragX, 560);   // the finger may leave the slider's height while dragging
        f.host.Step();
        Assert.Equal(expected, s.value, 0.01f);
        var fillRect = s.fillRect!.screenRect;
        Assert.Equal(760f, fillRect.x, 0.01f);
        Assert.Equal(400f * expected / 100f, fillRect.width, 0.01f);
    }
}
