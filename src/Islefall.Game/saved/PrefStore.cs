namespace Islefall.Game.Saved;

/// <summary>Where a preference key lives.</summary>
public enum PrefStore
{
    /// <summary>Written directly under its key text with its own type.</summary>
    Plain,

    /// <summary>Key and value sealed, kept as a string entry (see <see cref="SecureStore"/>).</summary>
    Secure,
}
