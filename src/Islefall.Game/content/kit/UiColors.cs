using Islefall.Platform.Maths;

namespace Islefall.Game.Content.Kit;

/// <summary>Colours of the match screens and panels.</summary>
public static class UiColors
{
    public static readonly Color Shade = new(0.02f, 0.03f, 0.05f, 0.78f);      // backdrop behind the end screen
    public static readonly Color PanelShade = new(0f, 0f, 0f, 0.55f);          // backdrop of the pause panel
    public static readonly Color Panel = new(0.10f, 0.12f, 0.16f, 0.92f);      // panel card
    public static readonly Color Button = new(0.95f, 0.72f, 0.16f, 1f);        // main buttons, gold
    public static readonly Color ButtonShort = new(0.26f, 0.05f, 0.06f, 1f);     // a buy button the balance does not cover
    public static readonly Color ButtonQuiet = new(0.32f, 0.36f, 0.42f, 1f);   // secondary buttons
    public static readonly Color ButtonText = new(0.08f, 0.08f, 0.10f, 1f);
    public static readonly Color Headline = new(1f, 0.84f, 0.25f, 1f);         // win or defeat headline
    public static readonly Color Muted = new(0.78f, 0.80f, 0.84f, 1f);         // name and kill line
    public static readonly Color Coins = new(1f, 0.88f, 0.35f, 1f);
}
