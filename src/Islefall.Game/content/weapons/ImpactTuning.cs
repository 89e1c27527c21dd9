using Islefall.Platform.Maths;

namespace Islefall.Game.Content.Weapons;

/// <summary>Designer values of the bullets' impact effects (holes, blood) and of the tracer bots' shots leave.</summary>
public static class ImpactTuning
{
    // The player's bullets.
    public const float FarImpactTime = 4f;             // 1/s: the age factor passes 0.9 after about 0.55 s (some 400 m for a rifle)
    public const int MaxPiercingCount = 2;             // hits a piercing round passes through; the third stops it
    public const float PiercingDirectionChange = 8f;   // m/s, the largest random velocity change per axis on a pierce
    public const float BulletRadius = 0.02f;           // m, the round's trigger sphere: what a step must exceed to be swept

    // Holes: a dark core inside a ring of what the bullet knocked off, both lying on the surface (metres).
    public const float HoleCore = 0.045f;
    public const float HoleRing = 0.1f;
    public const float HoleThickness = 0.004f;
    public static readonly Color HoleCoreColour = new(0.05f, 0.045f, 0.04f);
    public static readonly Color ConcreteRing = new(0.72f, 0.7f, 0.66f);  // pale dust
    public static readonly Color DirtRing = new(0.3f, 0.22f, 0.14f);      // thrown-up earth
    public static readonly Color MetalRing = new(0.85f, 0.86f, 0.9f);     // bright scraped steel
    public static readonly Color WoodRing = new(0.8f, 0.64f, 0.4f);       // fresh splinters

    // The splash a round throws up from the sea: a foam ring and a column of spray (metres).
    public const float SplashRing = 0.35f;
    public const float SplashHeight = 0.6f;
    public const int SplashDrops = 9;
    public const float SplashDrop = 0.06f;
    public static readonly Color SplashFoam = new(0.86f, 0.92f, 0.95f);
    public static readonly Color SplashSpray = new(0.78f, 0.88f, 0.96f);

    // Blood: droplets thrown out of the wound along the surface normal.
    public const int BloodDrops = 7;
    public const float BloodDrop = 0.05f;              // m, a droplet's size
    public const float BloodSpread = 0.14f;            // m, how far the spray reaches from the wound
    public static readonly Color Blood = new(0.62f, 0.02f, 0.02f);

    // The injured bot: a stained shirt and a trickle of drops from the chest.
    public static readonly Color InjuredShirt = new(0.45f, 0.05f, 0.04f);

    // Tracer: a bright streak behind the shot's head.
    public const float TracerSpeed = 350f;             // m/s, fast enough to read as a shot, slow enough to be seen
    public const float TracerLength = 9f;              // m
    public const float TracerWidth = 0.25f;            // m: four or five pixels at 40 m in a 720p window, a streak that reads at a glance
    public static readonly Color TracerHead = new(1f, 0.92f, 0.6f, 1f);
    public static readonly Color TracerTail = new(1f, 0.55f, 0.15f, 0f);

    // Impact sounds: who hears them is set by the hole's sound source, how they sound here.
    public const float ImpactVolume = 0.8f;
}
