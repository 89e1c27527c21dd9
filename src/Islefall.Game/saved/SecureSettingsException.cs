namespace Islefall.Game.Saved;

/// <summary>A secure-store password or salt of the wrong shape. The message never holds the value.</summary>
public sealed class SecureSettingsException(string message) : Exception(message);
