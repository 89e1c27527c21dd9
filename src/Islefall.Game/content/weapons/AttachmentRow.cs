using Islefall.Platform.Maths;

namespace Islefall.Game.Content.Weapons;

/// <summary>One attachment of the table: its name (also its loot name), its size and its colours.</summary>
public sealed record AttachmentRow(
    string name,        // the attachment's name and loot name
    float length,       // m along the barrel
    float radius,       // m, the housing around the optical axis
    float eyeRelief,    // m of the view from the eye to the sight's rear when aimed (the sight sits on the rail there)
    Color housing,      // body colour
    Color reticle,      // colour of the dot, ring or cross (unlit)
    string why);        // why it looks and sits so
