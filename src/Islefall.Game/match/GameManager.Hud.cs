using System.Collections;
using System.Numerics;
using Islefall.Game.Controls;
using Islefall.Game.Host;
using Islefall.Game.Hud;
using Islefall.Platform.Audio;
using Islefall.Platform.Maths;
using Islefall.Platform.Scenes;
using Islefall.Platform.Widgets;

namespace Islefall.Game.Match;

/// <summary>
/// The HUD half of the match controller: the per-frame refresh of health, medkits, gun, ammunition, tints and the
/// living-body count; the operations the pickup, the gun and the bullets call; the panel handlers the HUD buttons
/// are bound to; and the layout editor.
/// </summary>
public partial class GameManager
{
    /// <summary>Seconds from a hit to its marker, and how long the marker stays.</summary>
    public const float HitMarkerDelay = 0.2f, HitMarkerShown = 0.2f;

    /// <summary>Seconds from a hit to its sound.</summary>
    public const float HitSoundDelay = 0.2f;

    /// <summary>Seconds the HUD stays hidden after <see cref="HideHUD"/>.</summary>
    public const float HudHiddenSeconds = 6f;

    /// <summary>Seconds from the end of the kill feed animation to the feed being cleared.</summary>
    public const float KillFeedClearDelay = 5f;

    /// <summary>The kill feed animator's trigger that plays the feed.</summary>
    public const string KillFeedTrigger = "Show";

    /// <summary>The pain tint a hit flashes.</summary>
    public static readonly Color PainColour = new(0.25f, 0f, 0f, 1f);

    /// <summary>Radians to degrees as the damage indicator turns.</summary>
    private const float Degrees = 57.29578f;

    /// <summary>Names shown differently from the gun or item they name; every other name shows unchanged.</summary>
    private static readonly Dictionary<string, string> DisplayNames = new(StringComparer.Ordinal)
    {
        ["M-16"] = "Mr-16",
        ["Ump-45"] = "Pmu-45",
        ["M1911"] = "1911",
        ["As Val"] = "Sr Val",
    };

    private Player? _body;
    private int _shownMedkits = int.MinValue, _shownMagazine = int.MinValue, _shownReserve = int.MinValue, _shownAlive = int.MinValue;
    private OpacityGroup? _crosshairOpacity, _damageOpacity;
    private ImageWidget? _hitMarkerImage;

    /// <summary>The name a gun or item is shown by on the HUD and the pickup button.</summary>
    public static string DisplayName(string name) => DisplayNames.TryGetValue(name, out var shown) ? shown : name;

    /// <summary>The gun in the local player's hand, or null.</summary>
    public IHeldGun? gunInHand => Body()?.currentWeapon;

    private Player? Body()
    {
        if (_body == null || _body.entity != localPlayer) _body = localPlayer?.GetComponent<Player>();
        return _body;
    }

    /// <summary>Every widget the HUD drives must be set in the scene: a missing one is a content error naming it.</summary>
    private void RequireHud()
    {
        Require(hud, nameof(hud)); Require(pause, nameof(pause)); Require(pickUp, nameof(pickUp));
        Require(pickUpText, nameof(pickUpText)); Require(endMatch, nameof(endMatch)); Require(map, nameof(map));
        Require(healthBar, nameof(healthBar)); Require(healthBarFill, nameof(healthBarFill));
        Require(weaponNameText, nameof(weaponNameText)); Require(weaponAmmoText, nameof(weaponAmmoText));
        Require(painImage, nameof(painImage)); Require(playersAliveCount, nameof(playersAliveCount));
        Require(playersKilledCount, nameof(playersKilledCount)); Require(killFeed, nameof(killFeed));
        Require(medkitCountText, nameof(medkitCountText)); Require(crosshair, nameof(crosshair));
        Require(hitMarker, nameof(hitMarker)); Require(damageIndicator, nameof(damageIndicator));
        Require(attachments, nameof(attachments)); Require(attachmentsMenu, nameof(attachmentsMenu));
        Require(equipment, nameof(equipment)); Require(saveHudButton, nameof(saveHudButton));
        Require(resetHudButton, nameof(resetHudButton)); Require(customizationHint, nameof(customizationHint));
        Require(killFeedAnimator, nameof(killFeedAnimator));
        Require(endMatchUsernameText, nameof(endMatchUsernameText)); Require(endMatchPlaceText, nameof(endMatchPlaceText));
        Require(endMatchText, nameof(endMatchText)); Require(endMatchPlayersKilledText, nameof(endMatchPlayersKilledText));
        Require(endMatchCoinsText, nameof(endMatchCoinsText));
        _crosshairOpacity = crosshair.GetComponent<OpacityGroup>() ?? throw ContentException.Missing<OpacityGroup>(crosshair.entity, "the crosshair fades while the pickup button shows");
        _damageOpacity = damageIndicator.GetComponent<OpacityGroup>() ?? throw ContentException.Missing<OpacityGroup>(damageIndicator.entity, "the damage indicator fades");
        _hitMarkerImage = hitMarker.GetComponent<ImageWidget>() ?? throw ContentException.Missing<ImageWidget>(hitMarker, "the hit marker is tinted per hit");
        foreach (var b in customizableHudButtons)
        {
            if (b.GetComponent<ButtonWidget>() == null) throw ContentException.Missing<ButtonWidget>(b, "a movable HUD button");
            if (b.GetComponent<CustomizableButton>() == null) throw ContentException.Missing<CustomizableButton>(b, "a movable HUD button");
        }
    }

    private void Require(object? widget, string field)
    {
        if (widget == null) throw new ContentException($"{ContentException.PathOf(entity)}: {nameof(GameManager)}.{field} is not set");
    }

    /// <summary>Steps 1 and 2 of the HUD refresh: the body's readouts and tints, then the crosshair's opacity.</summary>
    private void RefreshHud()
    {
        if (localPlayer != null)
        {
            var body = Body();
            if (body != null)
            {
                healthBar.value = body.health;
                healthBarFill.color = MathX.Lerp(Color.Red, Color.White, healthBar.value / Player.FullHealth);
                SetNumber(medkitCountText, body.medkitCount, ref _shownMedkits);
                var gun = body.currentWeapon;
                if (gun != null)
                {
                    weaponNameText.text = DisplayName(gun.entity.name);
                    RefreshAmmo(gun);
                    if (!control.aiming) ShowCrosshair();
                }
                else
                {
                    weaponNameText.text = "-";
                    weaponAmmoText.text = "-/-";
                    _shownMagazine = _shownReserve = int.MinValue;
                    HideCrosshair();
                }
            }
            painImage.color = MathX.Lerp(painImage.color, Color.Clear, time.deltaTime);
            _damageOpacity!.alpha = MathX.Lerp(_damageOpacity.alpha, 0f, time.deltaTime);
        }
        _crosshairOpacity!.alpha = pickUp.activeSelf ? 0f : 1f;
    }

    /// <summary>Step 4 of the HUD refresh: the living bodies counted this frame.</summary>
    private void RefreshAliveCount() => SetNumber(playersAliveCount, aliveCount, ref _shownAlive);

    /// <summary>
    /// The ammunition text of the gun in hand, magazine "/" reserve. The refresh calls it every frame; a gun that
    /// fires or reloads between frames may call it at once. The text is only rebuilt when a count changed.
    /// </summary>
    public void RefreshAmmo(IHeldGun gun)
    {
        if (gun.currentMagazine == _shownMagazine && gun.totalBullets == _shownReserve) return;
        _shownMagazine = gun.currentMagazine;
        _shownReserve = gun.totalBullets;
        weaponAmmoText.text = Decimal(_shownMagazine) + "/" + Decimal(_shownReserve);
    }

    private static void SetNumber(TextWidget text, int value, ref int shown)
    {
        if (value == shown) return;
        shown = value;
        text.text = Decimal(value);
    }

    /// <summary>The item finder sees an item: offer it on the pickup button by its display name.</summary>
    public void ShowPickupButton(string itemName)
    {
        pickUp.SetActive(true);
        pickUpText.text = DisplayName(itemName);
    }

    /// <summary>The item finder sees no item.</summary>
    public void HidePickupButton() => pickUp.SetActive(false);

    /// <summary>An attachment was picked up: its button in the attachments panel is offered for the rest of the match.</summary>
    public void AddAttachment(string attachmentName)
    {
        foreach (var button in attachmentsButtons)
        {
            if (button.name != attachmentName) continue;
            button.SetActive(true);
            return;
        }
    }

    /// <summary>The gun in hand takes attachments.</summary>
    public void ShowAttachmentsButton() => attachments.SetActive(true);

    public void HideAttachmentsButton() => attachments.SetActive(false);

    /// <summary>Shows the crosshair; a player without a gun in hand sees none, whoever asks and in whatever order.</summary>
    public void ShowCrosshair()
    {
        if (gunInHand == null) { HideCrosshair(); return; }
        crosshair.entity.SetActive(true);
    }

    public void HideCrosshair() => crosshair.entity.SetActive(false);

    /// <summary>A kill by the player's bullets (which counted it in <see cref="playersKilled"/> first).</summary>
    public void ShowKillFeed(string killed)
    {
        killFeedAnimator.SetTrigger(KillFeedTrigger);
        killFeed.text = "击败 " + killed;
        playersKilledCount.text = Decimal(playersKilled) + " 击败";
    }

    /// <summary>A hit by the player's bullets: the marker shows in this colour from 0.2 s to 0.4 s after the hit.</summary>
    public void ShowHitMarker(Color color) => StartTask(HitMarker(color));

    private IEnumerator HitMarker(Color color)
    {
        yield return HitMarkerDelay;
        hitMarker.SetActive(true);
        _hitMarkerImage!.color = color;
        StartTask(HideHitMarker());
    }

    private IEnumerator HideHitMarker()
    {
        yield return HitMarkerShown;
        hitMarker.SetActive(false);
    }

    /// <summary>A body hit by the player's bullets: the hit sound 0.2 s later.</summary>
    public void HitPlayerSound() => StartTask(PlayAfter(HitSoundDelay, hitPlayerSound));

    /// <summary>A head hit by the player's bullets: the headshot sound 0.2 s later.</summary>
    public void HitPlayerHeadshotSound() => StartTask(PlayAfter(HitSoundDelay, hitPlayerHeadshotSound));

    private IEnumerator PlayAfter(float seconds, AudioClip? clip)
    {
        yield return seconds;
        if (GetComponent<SoundSource>() is not { } source) yield break;
        source.clip = clip;
        source.Play();
    }

    /// <summary>Turns the damage arrow toward the attacker (direction in world space) and shows it fully.</summary>
    public void ShowDamageIndicator(Vector3 direction)
    {
        if (localPlayer == null) return;
        var local = localPlayer.transform.InverseTransformDirection(direction);
        damageIndicator.rotationZ = MathF.Atan2(-local.X, local.Z) * Degrees;
        _damageOpacity!.alpha = 1f;
    }

    /// <summary>Red pain tint, a kick of the view up or to the left by 1 degree half of the time, and the pain sound.</summary>
    public void DamagePain()
    {
        painImage.color = PainColour;
        float v = scene.random.value;
        int d = scene.random.Range(-1, 1);
        if (localPlayer?.GetComponent<Look>() is { } look)
        {
            if (v > 0.5f) look.recoilRotation.X -= d;
            else look.recoilRotation.Y += d;
        }
        PainSound();
    }

    private void PainSound()
    {
        if (GetComponent<SoundSource>() is not { } source) return;
        source.clip = painSound;
        source.pitch = scene.random.Range(0.8f, 1f);
        source.Play();
    }

    /// <summary>Fire is held with an automatic gun that has rounds in its magazine.</summary>
    public bool PlayerShooting() => control is { actionPressed: true } && gunInHand is { currentMagazine: > 0, automatic: true };

    /// <summary>Button handler: opens the pause panel; the match goes on behind it.</summary>
    public void Pause()
    {
        HostHooks.Send(scene, HostHooks.ShowPause);
        Open(pause);
    }

    /// <summary>Button handler: closes the pause panel.</summary>
    public void Resume() => Close(pause);

    /// <summary>Button handler: opens the full map.</summary>
    public void ShowMap()
    {
        HostHooks.Send(scene, HostHooks.ShowPause);
        Open(map);
    }

    public void HideMap() => Close(map);

    /// <summary>Button handler: opens the equipment panel.</summary>
    public void ShowEquipment()
    {
        HostHooks.Send(scene, HostHooks.ShowPause);
        Open(equipment);
    }

    public void HideEquipment() => Close(equipment);

    /// <summary>Button handler: opens the attachments panel (offered only while a gun is in hand).</summary>
    public void ShowAttachmentsMenu() => Open(attachmentsMenu);

    public void HideAttachmentsMenu() => Close(attachmentsMenu);

    private void Open(Entity panel)
    {
        hud.SetActive(false);
        panel.SetActive(true);
        paused = true;
    }

    private void Close(Entity panel)
    {
        hud.SetActive(true);
        panel.SetActive(false);
        paused = false;
    }

    public void EquipAcogSight() => gunInHand?.Attachment("Acog");

    public void EquipRedDot() => gunInHand?.Attachment("Red Dot");

    public void EquipScope() => gunInHand?.Attachment("Scope");

    public void EquipHolographic() => gunInHand?.Attachment("Holographic");

    public void EquipSilencer() => gunInHand?.Attachment("Silencer");

    /// <summary>Hides the HUD for 6 s, whatever happens meanwhile.</summary>
    public void HideHUD()
    {
        hud.SetActive(false);
        StartTask(ShowHUD());
    }

    private IEnumerator ShowHUD()
    {
        yield return HudHiddenSeconds;
        hud.SetActive(true);
    }

    /// <summary>Bound to the end of the kill feed animation: the feed and the kill count clear 5 s later.</summary>
    public void HideKillFeed() => StartTask(ClearKillFeed());

    private IEnumerator ClearKillFeed()
    {
        yield return KillFeedClearDelay;
        killFeed.text = "";
        playersKilledCount.text = "";
    }

    /// <summary>Opens the layout editor over the HUD: dragging a movable button now moves it and stores its place.</summary>
    public void CustomizeHUD()
    {
        hud.SetActive(true);
        pause.SetActive(false);
        saveHudButton.SetActive(true);
        resetHudButton.SetActive(true);
        customizationHint.SetActive(true);
        SetInteractable(false);
        paused = true;
        hudCustomization = true;
    }

    /// <summary>Puts every movable button back at its default place, storing it.</summary>
    public void ResetHUD()
    {
        foreach (var b in customizableHudButtons) b.GetComponent<CustomizableButton>()!.ResetPosition();
    }

    /// <summary>Closes the layout editor; the places were stored on every drag and reset.</summary>
    public void SaveHUD()
    {
        saveHudButton.SetActive(false);
        resetHudButton.SetActive(false);
        customizationHint.SetActive(false);
        SetInteractable(true);
        paused = false;
        hudCustomization = false;
    }

    private void SetInteractable(bool on)
    {
        foreach (var b in customizableHudButtons) b.GetComponent<ButtonWidget>()!.interactable = on;
    }
}
