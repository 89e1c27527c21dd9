using Islefall.Platform.Scenes;

namespace Islefall.Game.Match;

/// <summary>The armour icons of the HUD: one per piece, shown while the player wears that piece.</summary>
[Requires(typeof(GameManager))]
public class EquipmentManager : Component
{
    public Entity chestplateIcon = null!;
    public Entity heavyChestplateIcon = null!;
    public Entity helmetIcon = null!;
    public Entity heavyHelmetIcon = null!;
    public GameManager manager = null!;
    /// <summary>The local player, if the match controller had spawned it by this component's first frame.</summary>
    public Player? player;

    protected override void OnFirstFrame()
    {
        manager = GetComponent<GameManager>() ?? throw ContentException.Missing<GameManager>(entity);
        if (manager.localPlayer != null) player = manager.localPlayer.GetComponent<Player>();
    }

    protected override void OnFrame()
    {
        if (player == null) return;
        Show((int)player.gear.X, chestplateIcon, heavyChestplateIcon);
        Show((int)player.gear.Y, helmetIcon, heavyHelmetIcon);
    }

    /// <summary>Level 0 hides both icons, 1 shows the light one, 2 the heavy one; any other level leaves them.</summary>
    private static void Show(int level, Entity light, Entity heavy)
    {
        if (level is < 0 or > 2) return;
        light.SetActive(level == 1);
        heavy.SetActive(level == 2);
    }
}
