/*
 * Checks the path from anchors, pivot, offset and size to a rectangle in screen pixels, and the
 * way back when a position is written directly. Lengths are in canvas units against a 1920 × 1080
 * reference, and the canvas scale turns them into pixels, with the origin at the lower left and y
 * pointing up. Tests that use a scene create a fresh one with the screen size they need. Results
 * that pass through a fractional scale or a rotation are mostly compared with a tolerance.
 */
using System.Numerics;
using Islefall.Platform.Widgets;

namespace Islefall.Platform.Tests.Widgets;

public class WidgetLayoutTests
{
    /// <summary>
    /// For the corner button at 1280 × 720 the scale is 720 / 1080 = 2/3. Its pivot, the
    /// lower-right corner, lies at 1920 - 50 = 1870 units, so the left edge is at 1870 - 200 = 1670
    /// units, or 1113.333 pixels. With stretched anchors the size is added to the anchor span: 1920
    /// - 40 = 1880 units.
    /// </summary>
    [Theory]
    // centred square
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0f, 0f, 100f, 100f, 1920, 1080, 910f, 490f, 100f, 100f)]
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0f, 0f, 100f, 100f, 1280, 720, 606.667f, 326.667f, 66.667f, 66.667f)]
    // a button in the lower-right corner, 50 units in from both edges
    [InlineData(1f, 0f, 1f, 0f, 1f, 0f, -50f, 50f, 200f, 100f, 1920, 1080, 1670f, 50f, 200f, 100f)]
    [InlineData(1f, 0f, 1f, 0f, 1f, 0f, -50f, 50f, 200f, 100f, 1280, 720, 1113.333f, 33.333f, 133.333f, 66.667f)]
    // on a wider screen the canvas grows wider and the corner button follows the right edge
    [InlineData(1f, 0f, 1f, 0f, 1f, 0f, -50f, 50f, 200f, 100f, 2560, 1080, 2310f, 50f, 200f, 100f)]
    // stretched over the canvas with a 20-unit margin
    [InlineData(0f, 0f, 1f, 1f, 0.5f, 0.5f, 0f, 0f, -40f, -40f, 1920, 1080, 20f, 20f, 1880f, 1040f)]
    [InlineData(0f, 0f, 1f, 1f, 0.5f, 0.5f, 0f, 0f, -40f, -40f, 1280, 720, 13.333f, 13.333f, 1253.333f, 693.333f)]
    // top-left label
    [InlineData(0f, 1f, 0f, 1f, 0f, 1f, 10f, -10f, 300f, 50f, 1920, 1080, 10f, 1020f, 300f, 50f)]
    // a bar along the top edge, stretched horizontally, pivot at its bottom
    [InlineData(0f, 1f, 1f, 1f, 0.5f, 0f, 0f, -80f, 0f, 60f, 1280, 720, 0f, 666.667f, 1280f, 40f)]
    public void Anchors_and_pivot_place_the_rectangle_on_screen(float minX, float minY, float maxX, float maxY, float pivX, float pivY,
        float posX, float posY, float dX, float dY, int screenW, int screenH, float x, float y, float w, float h)
    {
        var f = new WidgetScene(screenW, screenH);
        var r = WidgetScene.Rect(f.canvas.entity, "W", new(minX, minY), new(maxX, maxY), new(pivX, pivY), new(posX, posY), new(dX, dY));
        var s = r.screenRect;
        Assert.Equal(x, s.x, 0.01f);
        Assert.Equal(y, s.y, 0.01f);
        Assert.Equal(w, s.width, 0.01f);
        Assert.Equal(h, s.height, 0.01f);
    }

    /// <summary>
    /// A match of 0 follows the width ratio and 1 the height ratio. Values between blend them as a
    /// geometric mean, not an average: for 2560 × 1080 at 0.5 the ratios 1.3333 and 1 give the
    /// square root of 1.3333, 1.1547, where an average would give 1.1667.
    /// </summary>
    [Theory]
    [InlineData(1920, 1080, 1f, 1f)]
    [InlineData(1280, 720, 1f, 0.6666667f)]
    [InlineData(2560, 1080, 1f, 1f)]
    [InlineData(2560, 1080, 0f, 1.3333334f)]
    [InlineData(2560, 1080, 0.5f, 1.1547005f)]
    [InlineData(1080, 1080, 0f, 0.5625f)]
    public void The_scale_blends_width_and_height_matching(int w, int h, float match, float expected) =>
        Assert.Equal(expected, Canvas.ComputeScale(new(w, h), new(1920, 1080), match), 0.0001f);

    [Fact]
    public void Screen_pixels_convert_to_canvas_units()
    {
        var f = new WidgetScene(1280, 720);
        Assert.Equal(new Vector2(960, 540), f.canvas.ScreenToCanvas(new(640, 360)));
        // The canvas size is in units, so it stays at the reference size on a smaller screen of
        // the same shape.
        Assert.Equal(new Vector2(1920, 1080), f.canvas.size);
        Assert.Equal(new Vector2(640, 360), f.canvas.CanvasToScreen(new(960, 540)));
    }

    [Fact]
    public void A_child_is_laid_out_inside_its_parent_rectangle()
    {
        var f = new WidgetScene(1280, 720);
        var panel = WidgetScene.Rect(f.canvas.entity, "Panel", new(0, 0), new(0, 0), new(0, 0), new(100, 100), new(600, 300));
        // the child's right edge sits 10 units inside the panel's right edge, vertically centred
        var child = WidgetScene.Rect(panel.entity, "Child", new(1, 0.5f), new(1, 0.5f), new(1, 0.5f), new(-10, 0), new(50, 50));
        var s = child.screenRect;
        // The sums below are in canvas units, and k turns them into pixels: 640 units from the
        // left become 426.667 pixels.
        float k = 720f / 1080f;
        Assert.Equal((100 + 600 - 10 - 50) * k, s.x, 0.01f);
        Assert.Equal((100 + 150 - 25) * k, s.y, 0.01f);
        Assert.Equal(50 * k, s.width, 0.01f);
    }

    [Fact]
    public void A_widget_moved_on_screen_keeps_its_anchor_offset_when_the_screen_changes()
    {
        var f = new WidgetScene(1920, 1080);
        var r = WidgetScene.Rect(f.canvas.entity, "Fire", new(1, 0), new(1, 0), new(0.5f, 0.5f), new(-300, 200), new(100, 100));
        // Writing the screen position must be turned back into an offset from the anchor at the
        // lower-right corner: 1700 - 1920 = -220, and 300 - 0 = 300.
        r.screenPosition = new Vector2(1700, 300);
        Assert.Equal(new Vector2(-220, 300), r.anchoredPosition);
        // The height stays at 1080, so the scale remains 1 and only the right edge moves; the
        // widget must follow it to 2340.
        f.host.SetScreen(2560, 1080);
        f.host.Step();
        Assert.Equal(new Vector2(2560 - 220, 300), r.screenPosition);
        Assert.Equal(new Vector2(-220, 300), r.anchoredPosition);
    }

    [Fact]
    public void A_local_position_written_directly_becomes_the_anchored_position()
    {
        var f = new WidgetScene();
        var r = WidgetScene.Rect(f.canvas.entity, "Jump", new(1, 0), new(1, 0), new(0.5f, 0.5f), new(-100, 100), new(100, 100));
        // Local positions count from the centre of the canvas, while anchored positions count from
        // the anchor point, so the offset becomes (700 - 960, -300 + 540).
        r.transform.localPosition = new Vector3(700, -300, 0);
        // the anchor point (right edge, bottom) lies at (960, -540) from the canvas centre
        Assert.Equal(new Vector2(-260, 240), r.anchoredPosition);
        Assert.Equal(new Vector2(960 + 700, 540 - 300), r.screenPosition);
    }

    [Theory]
    [InlineData(0f, 60f, 0f, true)]    // along the flat bar
    [InlineData(0f, 0f, 60f, false)]
    [InlineData(90f, 0f, 60f, true)]   // along the bar stood upright
    [InlineData(90f, 60f, 0f, false)]
    [InlineData(45f, 42f, 42f, true)]
    [InlineData(45f, 42f, -42f, false)]
    public void Contains_follows_the_rotation(float degrees, float dx, float dy, bool inside)
    {
        // The bar reaches 100 units along its length and 10 across. At 45 degrees the point (42,
        // -42) lies about 59 units off the bar's axis, yet inside its upright bounding box, so a
        // test against that box would wrongly accept it.
        var f = new WidgetScene();
        var r = WidgetScene.Rect(f.canvas.entity, "Arrow", new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), Vector2.Zero, new(200, 20));
        r.rotationZ = degrees;
        Assert.Equal(inside, r.Contains(new Vector2(960 + dx, 540 + dy)));
    }

    [Fact]
    public void Positive_rotation_turns_counterclockwise_on_screen()
    {
        var f = new WidgetScene();
        var r = WidgetScene.Rect(f.canvas.entity, "Arrow", new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), Vector2.Zero, new(100, 100));
        // The tip is anchored to the middle of the parent's top edge, 50 units above the centre,
        // and has no rotation of its own; it moves only because the parent turns.
        var tip = WidgetScene.Rect(r.entity, "Tip", new(0.5f, 1), new(0.5f, 1), new(0.5f, 0.5f), Vector2.Zero, new(4, 4));
        r.rotationZ = 90f;
        // the tip pointed up; a counterclockwise quarter turn points it left
        var p = tip.screenPosition;
        Assert.Equal(960 - 50, p.X, 0.01f);
        Assert.Equal(540, p.Y, 0.01f);
        Assert.Equal(90f, r.rotationZ, 0.01f);
    }
}
