using Islefall.Platform.Scenes;

namespace Islefall.Platform.Widgets;

/// <summary>One opacity for a widget and everything under it; nested groups multiply.</summary>
public sealed class OpacityGroup : Component
{
    /// <summary>Opacity of this subtree, 0 (invisible) to 1 (as drawn).</summary>
    public float alpha = 1f;

    /// <summary>
    /// The opacity a widget is drawn with: the product of the (clamped) alphas of every enabled group on the
    /// entity and its ancestors. Widgets at 0 are invisible and catch no touches.
    /// </summary>
    public static float EffectiveOpacity(Entity entity)
    {
        float a = 1f;
        for (var t = entity.transform; t != null; t = t.parent)
            foreach (var c in t.entity.components)
                if (c is OpacityGroup g && g.enabled) a *= Math.Clamp(g.alpha, 0f, 1f);
        return a;
    }
}
