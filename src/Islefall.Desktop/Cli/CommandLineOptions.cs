namespace Islefall.Desktop.Cli;

/// <summary>What the command line asked for.</summary>
internal sealed record CommandLineOptions
{
    public int seed { get; init; } = 1;
    public bool seedGiven { get; init; }
    public string? dataDir { get; init; }
    public string? scene { get; init; }
    public int width { get; init; } = 1280;
    public int height { get; init; } = 720;
    public bool fullscreen { get; init; }
    /// <summary>Quit after this many frames; 0 runs until the window closes.</summary>
    public int frames { get; init; }
    public string? screenshot { get; init; }
    public bool headless { get; init; }
    /// <summary>The window steps the game by a fixed 1/60 s per frame, as headless does, whatever the frames took.</summary>
    public bool fixedStep { get; init; }
    /// <summary>The autopilot plays the player's body in the first match; the devices drive nothing.</summary>
    public bool autoplay { get; init; }
    /// <summary>Where to write the replay of this windowed run (the seed, options, preferences and every frame's input), or null.</summary>
    public string? record { get; init; }
    /// <summary>The replay to play instead of the devices, or null.</summary>
    public string? replay { get; init; }
    public bool help { get; init; }
    public bool benchRender { get; init; }
    /// <summary>Seconds into the first scene at which the player is killed; negative leaves the player alone.</summary>
    public int debugKillPlayer { get; init; } = -1;
    /// <summary>"GUN[,ATTACHMENT...][,aim]": start the first match with that gun in hand on the ground; null gives nothing.</summary>
    public string? debugGive { get; init; }
    /// <summary>Where the player is set down at the first frame: x, z, yaw and pitch in degrees; null leaves it to the drop.</summary>
    public float[]? debugPlacePlayer { get; init; }
    /// <summary>Where the gas zone is centred at the first frame: x and z; null leaves it to the match.</summary>
    public float[]? debugGas { get; init; }
    public bool version { get; init; }
    public bool installDesktopEntry { get; init; }
    /// <summary>Where to write the icon as a PNG, or null.</summary>
    public string? writeIcon { get; init; }
    /// <summary>Run the match until one body is left (or the frame cap: --frames, else 15 simulated minutes).</summary>
    public bool untilEnd { get; init; }
    /// <summary>Whole matches to play in a row headless, back through the menu after each; 0 or 1 plays one.</summary>
    public int matches { get; init; }
    /// <summary>Where to write the match's JSON report at the end of the run, or null.</summary>
    public string? report { get; init; }
    /// <summary>The bots' controller ("standard" or "optimized"), remembered as a preference; null keeps the saved one.</summary>
    public string? bots { get; init; }
    /// <summary>The frame of the first scene on which to throw; negative never throws.</summary>
    public int debugCrashAtFrame { get; init; } = -1;
}
