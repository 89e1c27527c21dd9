using System.Numerics;
using Islefall.Game.Controls;
using Islefall.Platform.Rendering;
using Islefall.Platform.Scenes;

namespace Islefall.Game.Content.Bodies;

/// <summary>Fits the parachute canopy of a body template to the figure and gives every copy its own canopy colour.</summary>
public static class BodyCanopy
{
    public static void Fit(Entity body)
    {
        var canopy = body.GetComponent<Parachute>()?.parachute;
        if (canopy == null) return;
        // The canopy is modelled from the feet; this root sits higher.
        canopy.transform.localPosition -= new Vector3(0, BodyTuning.RootAboveFeet, 0);
        var look = body.GetComponent<BodyLook>();
        if (look == null) return;
        foreach (var r in canopy.GetComponentsInChildren<MeshRenderer>(true))
        {
            r.instanceMaterial = true;
            r.material = r.material?.Clone();
            look.canopy.Add(r);
        }
    }
}
