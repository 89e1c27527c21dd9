using Islefall.Platform.Audio;
using Islefall.Platform.Maths;
using Islefall.Platform.Rendering;

namespace Islefall.Game.Content.Bodies;

/// <summary>The clips, meshes and materials every body shares: made once per content build, used by every copy.</summary>
public sealed class BodyAssets
{
    public readonly List<AudioClip> grassSteps = BodySounds.GrassSteps();
    public readonly List<AudioClip> concreteSteps = BodySounds.ConcreteSteps();
    public readonly AudioClip wind = BodySounds.WindLoop();
    public readonly AudioClip pickup = BodySounds.Pickup();
    public readonly AudioClip pain = BodySounds.Pain();
    public readonly Mesh canopy = GlideModels.Canopy();
    public readonly Mesh arms = GlideModels.Arms();
    public readonly Material canopyMaterial = new("Canopy", Color.White);
    public readonly Material armsMaterial = new("Glide Arms", Color.White);
}
