using Islefall.Platform.Input;
using Islefall.Platform.Scenes;

namespace Islefall.Game.Frontend;

/// <summary>
/// The menu's keys: confirm (Enter) plays from the main menu; back (Esc) closes the panel in front, the game's own
/// policy panel first, then a sub-panel back to the main menu.
/// </summary>
[Requires(typeof(MenuManager))]
public class MenuKeys : Component
{
    /// <summary>Panels over the menu that back closes before anything else (the local policy panel).</summary>
    public List<Entity> overlays = new();

    private MenuManager _menu = null!;

    protected override void OnFirstFrame()
    {
        _menu = GetComponent<MenuManager>() ?? throw ContentException.Missing<MenuManager>(entity);
        var actions = InputActions.Of(scene);
        actions.playing = false;
        actions.Register(ControlActions.Confirm, Confirm);
        actions.Register(ControlActions.Back, Back);
    }

    public void Confirm()
    {
        if (_menu.mainMenuShown && !overlays.Exists(o => o.activeSelf)) _menu.Play();
    }

    public void Back()
    {
        if (!_menu.connected) return;
        if (overlays.Find(o => o.activeSelf) is { } overlay)
        {
            overlay.SetActive(false);
            _menu.ClickSound();
            return;
        }
        if (!_menu.mainMenu.activeSelf) _menu.OpenMainMenu();
    }
}
