using Islefall.Platform.Scenes;
using Islefall.Platform.Terrain;

namespace Islefall.Game.Terrain;

/// <summary>Finds the one active terrain of a scene.</summary>
internal static class ActiveTerrain
{
    public static TerrainData? Of(Scene scene) => scene.GetService<TerrainData>();
}
