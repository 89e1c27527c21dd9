using System.Collections;
using System.Numerics;
using Islefall.Game.Terrain;
using Islefall.Platform.Audio;
using Islefall.Platform.Physics;
using Islefall.Platform.Scenes;

namespace Islefall.Game.Controls;

/// <summary>Step sounds whose rhythm follows the stick and whose material follows the ground under the body.</summary>
[Requires(typeof(CharacterCapsule))]
[Requires(typeof(SoundSource), onRoot: true)]
public class Footsteps : Component
{
    public List<AudioClip> grassSteps = new();
    public List<AudioClip> concreteSteps = new();

    /// <summary>Seconds between steps at full walking speed.</summary>
    [RequiredValue]
    public float walkRate;

    /// <summary>Seconds between steps running at full deflection.</summary>
    [RequiredValue]
    public float runRate;

    /// <summary>Stick magnitude 0..1, written by movement every frame.</summary>
    public float factor;

    public float currentRate;
    public bool step;
    public CharacterCapsule? controller;
    public ControlManager? control;

    protected override void OnFirstFrame()
    {
        currentRate = walkRate;
        step = true;
        controller = GetComponent<CharacterCapsule>();
        control = MatchHub.Require<ControlManager>(scene);
    }

    protected override void OnFrame()
    {
        bool running = control != null && control.runPressed;
        if (factor != 0) currentRate = (running ? runRate : walkRate) / factor;
        if (controller != null && controller.velocity.Length() > 0f && controller.isGrounded
            && !(control != null && control.crouching) && step)
        {
            Footstep();
            StartTask(NextStep());
        }
    }

    public IEnumerator NextStep()
    {
        step = false;
        yield return currentRate;
        step = true;
    }

    /// <summary>Plays one step: grass on the terrain's soft layers, hard ground on cliffs, roads and every other surface.</summary>
    public void Footstep()
    {
        var root = entity.root;
        var source = root.GetComponent<SoundSource>();
        if (scene.physics.Raycast(root.transform.position, -Vector3.UnitY, out var hit, float.PositiveInfinity, Layers.DefaultRaycastLayers))
        {
            var clips = concreteSteps;
            if (hit.entity.tag == Tags.Terrain)
            {
                int layer = TerrainSurface.GetMainTexture(scene, root.transform.position);
                if (TerrainLayers.FootstepsOf(layer) == FootstepSurface.Soft) clips = grassSteps;
            }
            if (source != null && clips.Count > 0) source.clip = clips[scene.random.Range(0, clips.Count)];
        }
        if (source == null) return;
        source.volume = 0.4f;
        source.minDistance = 1f;
        source.maxDistance = 16f;
        source.Play();
    }
}
