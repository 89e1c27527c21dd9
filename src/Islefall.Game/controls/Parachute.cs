/*
 * Runs the descent as a per-frame check of the capsule's grounded state: the canopy opens on the
 * first frame, the airborne branch keeps the looping sound and the arms on, and ground contact
 * sets landed, which later frames never clear.
 */
using Islefall.Platform.Audio;
using Islefall.Platform.Physics;
using Islefall.Platform.Scenes;

namespace Islefall.Game.Controls;

/// <summary>Shows the canopy from the body's first frame until it first touches the ground; from then on the body has landed.</summary>
[Requires(typeof(CharacterCapsule))]
[Requires(typeof(SoundSource), onRoot: true)]
public class Parachute : Component
{
    public Entity? parachute;
    public Entity? arms;
    public AudioClip? parachuteSound;
    public bool landed;
    public CharacterCapsule? controller;

    protected override void OnFirstFrame()
    {
        controller = GetComponent<CharacterCapsule>();
        landed = false;
        OpenParachute();
    }

    protected override void OnFrame()
    {
        if (controller != null && controller.isGrounded)
        {
            CloseParachute();
            // Stays true when the body leaves the ground again, so a later jump or fall takes the
            // last branch and does not restart the descent sound.
            landed = true;
            LandedEffects();
        }
        else if (!landed)
        {
            // Without a clip the arms are not switched on either.
            if (parachuteSound == null) return;
            var source = entity.root.GetComponent<SoundSource>();
            if (source != null)
            {
                source.clip = parachuteSound;
                source.volume = 1f;
                source.loop = true;
                // This branch runs every airborne frame, so the check keeps Play from being called
                // on each one.
                if (!source.isPlaying) source.Play();
            }
            arms?.SetActive(true);
        }
        else LandedEffects();
    }

    private void LandedEffects()
    {
        if (parachuteSound == null) return;
        var source = entity.root.GetComponent<SoundSource>();
        // Ends the looping without calling a stop.
        if (source != null) source.loop = false;
        arms?.SetActive(false);
    }

    public void OpenParachute() => parachute?.SetActive(true);

    public void CloseParachute() => parachute?.SetActive(false);
}
