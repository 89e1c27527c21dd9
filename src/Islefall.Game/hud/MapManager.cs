using System.Numerics;
using Islefall.Game.Match;
using Islefall.Platform.Scenes;
using Islefall.Platform.Widgets;

namespace Islefall.Game.Hud;

/// <summary>
/// Places the markers of the full map and the minimap: the player, and the safe zone's centre once the gas zone
/// exists. One metre of the island's ground is one unit of a marker's anchored position, the island's origin at the
/// map's origin; the minimap picture moves under its fixed frame so the player's spot stays under the frame's pivot.
/// Sits on the "Manager" entity beside the match controller; updates on even frames only.
/// </summary>
public class MapManager : Component
{
    public WidgetRect playerMarker = null!;
    public WidgetRect safeAreaMarker = null!;
    public WidgetRect miniMap = null!;
    public WidgetRect miniMapSafeAreaMarker = null!;
    public GameManager manager = null!;
    public Entity? localPlayer;
    public Entity? localGas;

    private ImageWidget _safeAreaImage = null!, _miniMapSafeAreaImage = null!;

    protected override void OnFirstFrame()
    {
        manager = GetComponent<GameManager>() ?? throw ContentException.Missing<GameManager>(entity, "the map markers read the match");
        Require(playerMarker, nameof(playerMarker));
        Require(safeAreaMarker, nameof(safeAreaMarker));
        Require(miniMap, nameof(miniMap));
        Require(miniMapSafeAreaMarker, nameof(miniMapSafeAreaMarker));
        _safeAreaImage = safeAreaMarker.GetComponent<ImageWidget>() ?? throw ContentException.Missing<ImageWidget>(safeAreaMarker.entity, "a safe-area marker");
        _miniMapSafeAreaImage = miniMapSafeAreaMarker.GetComponent<ImageWidget>() ?? throw ContentException.Missing<ImageWidget>(miniMapSafeAreaMarker.entity, "a safe-area marker");
    }

    private void Require(WidgetRect? widget, string field)
    {
        if (widget == null) throw new ContentException($"{ContentException.PathOf(entity)}: {nameof(MapManager)}.{field} is not set");
    }

    protected override void OnFrame()
    {
        if (time.frameCount % 2 != 0) return;
        if (localPlayer == null && manager.localPlayer != null) localPlayer = manager.localPlayer;
        if (localGas == null && manager.localGas != null) localGas = manager.localGas;
        _safeAreaImage.enabled = localGas != null;
        _miniMapSafeAreaImage.enabled = localGas != null;
        var p = Vector2.Zero;
        if (localPlayer != null)
        {
            p = Ground(localPlayer);
            playerMarker.anchoredPosition = p;
            miniMap.anchoredPosition = -p;
        }
        if (localGas != null)
        {
            var g = Ground(localGas);
            safeAreaMarker.anchoredPosition = g;
            miniMapSafeAreaMarker.anchoredPosition = g - p;
        }
    }

    /// <summary>An entity's place on the ground plane: world x and z.</summary>
    private static Vector2 Ground(Entity e)
    {
        var w = e.transform.position;
        return new Vector2(w.X, w.Z);
    }
}
