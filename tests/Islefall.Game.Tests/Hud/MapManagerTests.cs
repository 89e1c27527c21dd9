/*
 * Tests how world positions become marker positions on the full map and the minimap. World X and Z
 * are used one to one as map units and the height is ignored. On the full map the player's marker
 * moves; on the minimap the picture moves the opposite way, so that the player stays in the
 * middle. Markers are updated on even frames only, so most tests step two frames after a change to
 * be sure of one update.
 */
using System.Numerics;
using Islefall.Game.Hud;
using Islefall.Game.Tests.Match;
using Islefall.Platform.Widgets;

namespace Islefall.Game.Tests.Hud;

public class MapManagerTests
{
    private readonly MatchArena _arena = new();
    private MapManager markers => _arena.manager.GetComponent<MapManager>()!;

    public MapManagerTests() => _arena.host.Step();

    [Theory]
    [InlineData(120f, 35f, -80f, 40f, 0f, -10f)]
    [InlineData(100f, 0f, 50f, 40f, 0f, -10f)]
    [InlineData(0f, 300f, 0f, -512f, 4f, 512f)]
    public void Markers_sit_one_unit_a_metre_from_the_islands_origin(float px, float py, float pz, float gx, float gy, float gz)
    {
        _arena.manager.localPlayer!.transform.position = new Vector3(px, py, pz);
        _arena.PlaceZone(new Vector3(gx, gy, gz), new Vector3(100, 100, 100));
        _arena.host.Step(2);
        var m = markers;
        Assert.Equal(new Vector2(px, pz), m.playerMarker.anchoredPosition);
        Assert.Equal(new Vector2(-px, -pz), m.miniMap.anchoredPosition);
        Assert.Equal(new Vector2(gx, gz), m.safeAreaMarker.anchoredPosition);
        // The minimap's zone marker is relative to the player: zone (40, -10) less player (120,
        // -80) gives (-80, 70).
        Assert.Equal(new Vector2(gx - px, gz - pz), m.miniMapSafeAreaMarker.anchoredPosition);
    }

    [Fact]
    public void The_worked_examples_of_the_map_land_where_the_island_puts_them()
    {
        _arena.manager.localPlayer!.transform.position = new Vector3(120, 35, -80);
        _arena.host.Step(2);
        Assert.Equal(new Vector2(120, -80), markers.playerMarker.anchoredPosition);
        Assert.Equal(new Vector2(-120, 80), markers.miniMap.anchoredPosition);

        _arena.manager.localPlayer!.transform.position = new Vector3(100, 0, 50);
        _arena.PlaceZone(new Vector3(40, 0, -10), new Vector3(300, 100, 300));
        _arena.host.Step(2);
        // Zone less player again: 40 - 100 = -60 and -10 - 50 = -60.
        Assert.Equal(new Vector2(-60, -60), markers.miniMapSafeAreaMarker.anchoredPosition);
    }

    [Fact]
    public void Both_safe_area_markers_stay_hidden_until_the_gas_zone_exists()
    {
        _arena.host.StepSeconds(3);
        // The image is switched off, not the entity, so the check has to read the widget's enabled
        // flag.
        Assert.False(markers.safeAreaMarker.GetComponent<ImageWidget>()!.enabled);
        Assert.False(markers.miniMapSafeAreaMarker.GetComponent<ImageWidget>()!.enabled);
        _arena.PlaceZone(Vector3.Zero, new Vector3(300, 100, 300));
        _arena.host.Step(2);
        Assert.True(markers.safeAreaMarker.GetComponent<ImageWidget>()!.enabled);
        Assert.True(markers.miniMapSafeAreaMarker.GetComponent<ImageWidget>()!.enabled);
    }

    [Fact]
    public void Markers_move_on_even_frames_only()
    {
        // Between frames the frame number names the coming frame.
        if (_arena.scene.time.frameCount % 2 == 0) _arena.host.Step();
        _arena.manager.localPlayer!.transform.position = new Vector3(7, 0, 9);
        _arena.host.Step();
        Assert.NotEqual(new Vector2(7, 9), markers.playerMarker.anchoredPosition);
        _arena.host.Step();
        Assert.Equal(new Vector2(7, 9), markers.playerMarker.anchoredPosition);
    }

    [Fact]
    public void The_minimap_picture_is_clipped_to_its_frame()
    {
        // An off-centre player shifts the picture far from the middle, where it would spill over
        // the frame if it were not clipped.
        _arena.manager.localPlayer!.transform.position = new Vector3(300, 0, 300);
        _arena.host.Step(2);
        var items = new List<WidgetDrawItem>();
        _arena.scene.widgets.CollectDrawList(items);
        var frame = _arena.scene.Find("Minimap")!.GetComponent<WidgetRect>()!.screenRect;
        var picture = items.Single(i => i.rect == markers.miniMap);
        Assert.True(picture.clipped);
        Assert.Equal(frame, picture.clip);
        // Guards the test itself: a picture no wider than its frame would make the clipping check
        // meaningless.
        Assert.True(picture.rect.screenRect.width > frame.width, "the picture is larger than its window");
    }
}
