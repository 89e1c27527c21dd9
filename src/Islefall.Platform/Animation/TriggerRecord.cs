namespace Islefall.Platform.Animation;

/// <summary>A trigger that was set: its name, and the scene time and frame number when it was set.</summary>
public readonly record struct TriggerRecord(string name, double time, long frame);
