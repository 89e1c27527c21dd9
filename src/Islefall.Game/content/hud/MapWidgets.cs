using Islefall.Game.Content.Island;
using Islefall.Game.Content.Kit;
using System.Numerics;
using Islefall.Game.Hud;
using Islefall.Game.Match;
using Islefall.Platform.Maths;
using Islefall.Platform.Scenes;
using Islefall.Platform.Widgets;
using static Islefall.Game.Content.Hud.HudTuning;

namespace Islefall.Game.Content.Hud;

/// <summary>
/// The minimap at the HUD's top left (a framed window onto the island's map that opens the full map when tapped)
/// and the full map panel, both drawn from the island's map art at one canvas unit per metre, the island's origin at
/// the picture's centre, and the map markers on the "Manager" entity that move their markers.
/// </summary>
public static class MapWidgets
{
    public const string MapPanelName = "Map";
    public const string MapTitle = "地图";
    public const string CloseLabel = "关闭";

    private static readonly Vector2 Centre = new(0.5f, 0.5f), TopLeft = new(0f, 1f), TopRight = new(1f, 1f);

    /// <summary>Builds both maps and puts the map markers on the hub entity beside the match controller.</summary>
    public static MapManager Build(Entity hub, Entity canvas, GameManager manager, IslandContent? island)
    {
        var markers = hub.AddComponent<MapManager>();
        Minimap(manager.hud, manager, markers, island);
        MapPanel(canvas, manager, markers, island);
        return markers;
    }

    private static void Minimap(Entity hud, GameManager manager, MapManager markers, IslandContent? island)
    {
        var size = new Vector2(MinimapSize, MinimapSize);
        Ui.Image(hud, "Minimap Border", TopLeft, MinimapPosition, size + new Vector2(2 * MinimapBorder, 2 * MinimapBorder), UiColors.Muted).raycastTarget = false;
        var frame = Ui.Rect(hud, "Minimap", TopLeft, MinimapPosition, size).entity;
        frame.AddComponent<ImageWidget>().color = MapBackdrop;
        frame.AddComponent<RectMask>();
        frame.AddComponent<ButtonWidget>().onClick.AddListener(manager.ShowMap);
        markers.miniMap = Picture(frame, "Minimap Picture", island, labels: false);
        markers.miniMapSafeAreaMarker = SafeAreaMarker(frame, "Minimap Safe Area");
        PlayerMarker(frame, "Minimap Player");
        var label = Ui.Text(frame, "Label", new Vector2(0.5f, 0f), new Vector2(0, 22), new Vector2(MinimapSize, 40), 26, MapTitle);
        label.entity.AddComponent<ImageWidget>().color = UiColors.PanelShade;
        Ui.Key(frame.GetComponent<ButtonWidget>()!, ControlActions.Map);
    }

    private static void MapPanel(Entity canvas, GameManager manager, MapManager markers, IslandContent? island)
    {
        var root = Ui.Stretch(canvas, MapPanelName).entity;
        Ui.Backdrop(root, "Shade", UiColors.Shade);
        float side = island?.mapArt.image.width ?? IslandTuning.TerrainSize;
        Ui.Image(root, "Frame", Centre, Vector2.Zero, new Vector2(side + 2 * MinimapBorder, side + 2 * MinimapBorder), UiColors.Muted).raycastTarget = false;
        var picture = Picture(root, "Map Picture", island, labels: true);
        picture.anchoredPosition = Vector2.Zero;
        markers.safeAreaMarker = SafeAreaMarker(picture.entity, "Safe Area");
        markers.playerMarker = PlayerMarker(picture.entity, "Player");
        Ui.Text(root, "Title", TopLeft, new Vector2(160, -60), new Vector2(240, 80), 52, MapTitle);
        var close = Ui.Button(root, "Close", CloseLabel, TopRight, CloseButtonPosition, CloseButtonSize, manager.HideMap, UiColors.ButtonQuiet);
        Ui.Key(close, ControlActions.Back);
        Ui.Key(close, ControlActions.Map);
        manager.map = root;
        root.SetActive(false);
    }

    /// <summary>The island's picture at one unit per metre, its centre on the island's origin, with the town names on the full map.</summary>
    private static WidgetRect Picture(Entity parent, string name, IslandContent? island, bool labels)
    {
        float side = island?.mapArt.image.width ?? IslandTuning.TerrainSize;
        var image = Ui.Image(parent, name, Centre, Vector2.Zero, new Vector2(side, side), MapBackdrop);
        image.raycastTarget = false;
        if (island == null) return image.entity.GetComponent<WidgetRect>()!;
        image.sprite = HudSprites.IslandMap;
        image.color = Color.White;
        if (labels)
        {
            // Town centres are known without drawing the map: the labels sit just below each town's marker.
            foreach (var (townName, centre) in island.towns)
                Ui.Text(image.entity, townName, Centre, new Vector2(centre.X, centre.Z - 26), new Vector2(240, 32), TownLabelFontSize, townName);
        }
        return image.entity.GetComponent<WidgetRect>()!;
    }

    private static WidgetRect PlayerMarker(Entity parent, string name)
    {
        var marker = Ui.Image(parent, name, Centre, Vector2.Zero, new Vector2(PlayerMarkerSize, PlayerMarkerSize), PlayerMarkerColour, ImageWidget.Shape.Circle);
        marker.raycastTarget = false;
        var ring = Ui.Image(marker.entity, "Ring", Centre, Vector2.Zero, new Vector2(PlayerMarkerSize + 6, PlayerMarkerSize + 6), new Color(0.1f, 0.1f, 0.1f, 0.9f), ImageWidget.Shape.Ring);
        ring.ringThickness = 3;
        ring.raycastTarget = false;
        return marker.entity.GetComponent<WidgetRect>()!;
    }

    private static WidgetRect SafeAreaMarker(Entity parent, string name)
    {
        var marker = Ui.Image(parent, name, Centre, Vector2.Zero, new Vector2(SafeAreaMarkerSize, SafeAreaMarkerSize), SafeAreaMarkerColour, ImageWidget.Shape.Ring);
        marker.ringThickness = MarkerRing;
        marker.raycastTarget = false;
        marker.enabled = false;
        return marker.entity.GetComponent<WidgetRect>()!;
    }
}
