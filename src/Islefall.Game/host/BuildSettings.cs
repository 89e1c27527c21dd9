using System.Reflection;

namespace Islefall.Game.Host;

/// <summary>
/// Values a build sets (MSBuild properties <c>SupportMailDomain</c> and <c>ProjectPageUrl</c>, e.g.
/// <c>dotnet build -p:SupportMailDomain=mail.example.org</c>), read from the game assembly's metadata.
/// </summary>
public static class BuildSettings
{
    /// <summary>The domain of the support mailbox that the contact label shows.</summary>
    public static string SupportMailDomain { get; } = Read(nameof(SupportMailDomain));

    /// <summary>The page the menu's social-media button opens (https).</summary>
    public static string ProjectPageUrl { get; } = Read(nameof(ProjectPageUrl));

    private static string Read(string key) =>
        typeof(BuildSettings).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>().FirstOrDefault(a => a.Key == key)?.Value
        ?? throw new InvalidOperationException($"the build setting {key} is missing from the game assembly");
}
