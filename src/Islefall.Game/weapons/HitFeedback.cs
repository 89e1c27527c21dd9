using System.Collections;
using Islefall.Game.Match;
using Islefall.Platform.Audio;
using Islefall.Platform.Maths;
using Islefall.Platform.Widgets;

namespace Islefall.Game.Weapons;

/// <summary>
/// What the player sees and hears when a bullet hits a bot: the hit marker (red for the head, white elsewhere),
/// the hit sound and the kill feed, shown by the match controller's HUD.
/// </summary>
public static class HitFeedback
{
    /// <summary>Seconds the hit marker stays up.</summary>
    public const float MarkerShown = 0.2f;

    public static void Headshot(GameManager manager)
    {
        Play(manager, manager.hitPlayerHeadshotSound);
        ShowMarker(manager, Color.Red);
    }

    public static void BodyHit(GameManager manager)
    {
        Play(manager, manager.hitPlayerSound);
        ShowMarker(manager, Color.White);
    }

    /// <summary>A kill by the player's bullets, counted in the match's kills before this is called.</summary>
    public static void Kill(GameManager manager, string killed)
    {
        if (manager.killFeed != null) manager.killFeed.text = "击败 " + killed;
    }

    private static void ShowMarker(GameManager manager, Color color)
    {
        if (manager.hitMarker == null) return;
        manager.hitMarker.SetActive(true);
        if (manager.hitMarker.GetComponent<ImageWidget>() is { } image) image.color = color;
        manager.StartTask(HideMarker(manager));
    }

    private static IEnumerator HideMarker(GameManager manager)
    {
        yield return MarkerShown;
        manager.hitMarker?.SetActive(false);
    }

    private static void Play(GameManager manager, AudioClip? clip)
    {
        if (clip == null || manager.GetComponent<SoundSource>() is not { } source) return;
        source.clip = clip;
        source.Play();
    }
}
