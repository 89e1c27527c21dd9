using Islefall.Platform.Scenes;

namespace Islefall.Game.Controls;

/// <summary>Copies one bone's world rotation onto another every frame.</summary>
public class FollowRotation : Component
{
    public Entity? bone;
    public Entity? targetBone;

    protected override void OnFrame()
    {
        if (bone != null && targetBone != null) bone.transform.rotation = targetBone.transform.rotation;
    }
}
