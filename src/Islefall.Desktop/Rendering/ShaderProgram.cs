/*
 * Compiles a GLSL vertex and fragment pair and sends uniform values to it by name. The constructor
 * fills the sampler slots in shader.Locs, which TerrainRenderer reads when it draws without
 * raylib's material path. Each setter goes through Location, so the driver is asked for a name
 * once and the answer comes from the dictionary afterwards.
 */
using System.Numerics;
using Raylib_cs;

namespace Islefall.Desktop.Rendering;

/// <summary>A compiled shader with its uniform locations looked up once.</summary>
internal sealed unsafe class ShaderProgram : IDisposable
{
    /// <summary>
    /// Holds -1 for names the shader lacks too, so a missing uniform is not looked up again each
    /// frame.
    /// </summary>
    private readonly Dictionary<string, int> _locations = new();

    public ShaderProgram(string name, string vertex, string fragment, int textureSlots = 1)
    {
        shader = Raylib.LoadShaderFromMemory(vertex, fragment);
        // raylib hands back its default shader when compilation fails, so validity alone would let
        // a broken source through; the id comparison catches it.
        if (!(bool)Raylib.IsShaderValid(shader) || shader.Id == Rlgl.GetShaderIdDefault())
            throw new InvalidOperationException($"the {name} shader did not compile (see the GL log above)");
        // raylib binds material map i to the sampler at location MapAlbedo + i; name them texture0..textureN.
        for (int i = 0; i < textureSlots; i++)
            shader.Locs[(int)ShaderLocationIndex.MapAlbedo + i] = Raylib.GetShaderLocation(shader, "texture" + i);
    }

    public Shader shader;

    public int Location(string uniform)
    {
        if (!_locations.TryGetValue(uniform, out int loc)) _locations[uniform] = loc = Raylib.GetShaderLocation(shader, uniform);
        return loc;
    }

    public void Set(string uniform, float v)
    {
        int loc = Location(uniform);
        if (loc >= 0) Raylib.SetShaderValue(shader, loc, v, ShaderUniformDataType.Float);
    }

    /// <summary>
    /// The argument's type picks the overload: Set(name, 1) uploads an int, which GL rejects for a
    /// float uniform, so write 1f there.
    /// </summary>
    public void Set(string uniform, int v)
    {
        int loc = Location(uniform);
        if (loc >= 0) Raylib.SetShaderValue(shader, loc, v, ShaderUniformDataType.Int);
    }

    public void Set(string uniform, Vector3[] values)
    {
        int loc = Location(uniform);
        // The count is in vectors, not floats: five means fill layerMean[5].
        if (loc >= 0) Raylib.SetShaderValueV(shader, loc, values, ShaderUniformDataType.Vec3, values.Length);
    }

    public void Set(string uniform, Vector4[] values)
    {
        int loc = Location(uniform);
        if (loc >= 0) Raylib.SetShaderValueV(shader, loc, values, ShaderUniformDataType.Vec4, values.Length);
    }

    public void Set(string uniform, Vector2 v)
    {
        int loc = Location(uniform);
        if (loc >= 0) Raylib.SetShaderValue(shader, loc, v, ShaderUniformDataType.Vec2);
    }

    public void Set(string uniform, Vector3 v)
    {
        int loc = Location(uniform);
        if (loc >= 0) Raylib.SetShaderValue(shader, loc, v, ShaderUniformDataType.Vec3);
    }

    public void Set(string uniform, Vector4 v)
    {
        int loc = Location(uniform);
        if (loc >= 0) Raylib.SetShaderValue(shader, loc, v, ShaderUniformDataType.Vec4);
    }

    public void SetTexture(string uniform, Texture2D t)
    {
        int loc = Location(uniform);
        if (loc >= 0) Raylib.SetShaderValueTexture(shader, loc, t);
    }

    /// <summary>
    /// Also frees Locs, so copies of the Shader struct die with it.
    /// </summary>
    public void Dispose() => Raylib.UnloadShader(shader);
}
