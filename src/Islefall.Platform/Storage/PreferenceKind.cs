namespace Islefall.Platform.Storage;

/// <summary>The type a preference entry was written with; it is kept in the file.</summary>
public enum PreferenceKind
{
    Int,
    Float,
    String,
}
