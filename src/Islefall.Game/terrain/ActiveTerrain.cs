using Islefall.Platform.Scenes;
using Islefall.Platform.Terrain;
using TerrainComponent = Islefall.Platform.Terrain.Terrain;

namespace Islefall.Game.Terrain;

/// <summary>Finds the one active terrain of a scene: the enabled terrain component's data, else terrain data registered on its own.</summary>
internal static class ActiveTerrain
{
    public static TerrainData? Of(Scene scene) => scene.GetService<TerrainComponent>()?.terrainData ?? scene.GetService<TerrainData>();
}
