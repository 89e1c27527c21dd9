using System.Globalization;
using System.Numerics;
using Islefall.Game.Match;
using Islefall.Game.Saved;
using Islefall.Platform.Scenes;
using Islefall.Platform.Widgets;

namespace Islefall.Game.Hud;

/// <summary>
/// A HUD button the layout editor can move. Its place is kept in the preferences under the button entity's name
/// + " Position", as "x,y" of its local position in plain decimal text, written on every drag and reset and read at
/// the start of each match, so the layout survives from match to match and across restarts.
/// </summary>
public class CustomizableButton : Component
{
    public GameManager manager = null!;
    /// <summary>The button's anchored position in the default layout.</summary>
    public Vector2 defaultPosition;

    private WidgetRect _rect = null!;

    /// <summary>The preference key of this button's place.</summary>
    public string key => PrefKeys.ButtonPosition(entity.name);

    protected override void OnFirstFrame()
    {
        if (manager == null) throw new ContentException($"{ContentException.PathOf(entity)}: {nameof(CustomizableButton)}.{nameof(manager)} is not set");
        _rect = GetComponent<WidgetRect>() ?? throw ContentException.Missing<WidgetRect>(entity, "a movable HUD button");
        if (scene.prefs.HasKey(key)) LoadPosition();
    }

    /// <summary>
    /// Moves the button to its stored place. A stored value that is not two numbers (a damaged or hand-edited
    /// preferences file) reads as absent: the button stays where the scene put it until a drag or reset overwrites it.
    /// </summary>
    public void LoadPosition()
    {
        if (TryParse(scene.prefs.GetString(key), out var place)) Rect().localPosition = place;
    }

    /// <summary>Reads "x,y" in plain decimal text; false for anything else.</summary>
    public static bool TryParse(string stored, out Vector2 place)
    {
        place = default;
        var parts = stored.Split(',');
        if (parts.Length != 2) return false;
        const NumberStyles style = NumberStyles.Float;
        if (!float.TryParse(parts[0], style, CultureInfo.InvariantCulture, out float x) ||
            !float.TryParse(parts[1], style, CultureInfo.InvariantCulture, out float y) ||
            !float.IsFinite(x) || !float.IsFinite(y)) return false;
        place = new Vector2(x, y);
        return true;
    }

    /// <summary>Bound to the button's drag: in the layout editor the button follows the first finger on the screen.</summary>
    public void Drag()
    {
        if (!manager.hudCustomization || scene.input.touchCount == 0) return;
        // The touch is in screen pixels; the place is stored in the canvas units of the button's local position, so
        // it lands under the same spot of the layout at any window size.
        Rect().screenPosition = scene.input.GetTouch(0).position;
        SavePosition();
    }

    /// <summary>Writes the button's local position under its key; the store saves it to disk by itself.</summary>
    public void SavePosition()
    {
        var p = Rect().localPosition;
        scene.prefs.SetString(key, p.X.ToString(CultureInfo.InvariantCulture) + "," + p.Y.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>Back to the default place, which is stored like a dragged one.</summary>
    public void ResetPosition()
    {
        Rect().anchoredPosition = defaultPosition;
        SavePosition();
    }

    private WidgetRect Rect() => _rect ??= GetComponent<WidgetRect>() ?? throw ContentException.Missing<WidgetRect>(entity, "a movable HUD button");
}
