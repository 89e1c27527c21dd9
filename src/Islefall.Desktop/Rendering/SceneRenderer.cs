using System.Numerics;
using Islefall.Platform.Rendering;
using Islefall.Platform.Scenes;
using Islefall.Platform.Terrain;
using Raylib_cs;
using PColor = Islefall.Platform.Maths.Color;
using PMaterial = Islefall.Platform.Rendering.Material;

namespace Islefall.Desktop.Rendering;

/// <summary>
/// Draws what a scene holds through its cameras in depth order: sky or clear colour, the terrain, lit meshes,
/// tracer lines, then transparent meshes back to front, all fogged toward the far clipping distance. A camera that
/// clears only depth (the weapon camera) draws over the one before it with its own field of view. Bloom and the
/// vignette run after the last camera when a camera's screen effects ask for them. Below full scale the cameras draw
/// into a smaller image that is then scaled over the window, so the UI drawn afterwards stays sharp. The quality
/// level sets what the ground, trees and grass cost.
/// </summary>
internal sealed unsafe class SceneRenderer : IDisposable
{
    private readonly ShaderProgram _mesh, _glossy, _sky, _sun;

    // The sky's grid: cells a few degrees across, fine enough for the gradient and the sun's glow to look smooth.
    private const int SkyColumns = 24, SkyRows = 14;
    // Tangent of the sun quad's half-width: 5 degrees, past the disc's soft edge at 2.8 degrees.
    private static readonly float SunQuadTan = MathF.Tan(5f * MathF.PI / 180f);
    private ShaderProgram? _bound;
    private uint _boundTexture;
    /// <summary>raylib's one white texel, the texture of every untextured material.</summary>
    private readonly uint _white;
    private readonly MeshCache _meshes = new();
    private readonly MeshLod _lod = new();
    private readonly TextureCache _textures = new();
    private readonly TerrainRenderer _terrain;
    private readonly TreeRenderer _trees = new();
    private readonly GrassRenderer _grass = new();
    private readonly List<Islefall.Platform.Rendering.Mesh> _treeMeshes = new();
    private readonly PostEffects _post;
    private readonly ViewTarget _view = new();
    private RenderQuality? _quality;
    private readonly List<Camera> _cameras = new();
    private readonly List<(float distance, MeshRenderer renderer, Matrix4x4 world)> _transparent = new();
    private readonly List<(MeshRenderer renderer, Matrix4x4 world)> _underGround = new();
    private readonly ShaderProgram[] _litShaders;
    private Scene? _scene;

    /// <summary>The default sun when a scene has no light: from high in the south-west.</summary>
    private static readonly Vector3 DefaultSunDirection = Vector3.Normalize(new Vector3(0.45f, -0.75f, 0.5f));
    /// <summary>
    /// Meshes whose bounding sphere would cover less than this many pixels across are not drawn: loot lying across
    /// the island is hundreds of small meshes, each a draw call, that from the air or a hilltop are specks at most.
    /// Four pixels keeps a standing figure in view to about 450 m at 1920×1080 and halves the drop's triangles. A
    /// figure's parts are judged by the figure's size (<see cref="MeshRenderer.cullRadius"/>), so a distant body
    /// never shows a chest without its head and limbs.
    /// </summary>
    private const float SmallestPixels = 4f;

    /// <summary>
    /// Opaque meshes wider than this (m, bounding radius) are drawn after everything else on the ground: the sea is a
    /// single plane reaching past the view that lies mostly under the island, so drawn last only what shows of it is
    /// shaded. A town's merged mesh is well under this size.
    /// </summary>
    private const float GroundSizedRadius = 1000f;

    /// <summary>A fog range no distance reaches: the camera has no fog, or the material ignores it.</summary>
    private static readonly Vector2 NoFog = new(1e9f, 2e9f);

    public SceneRenderer()
    {
        _mesh = new ShaderProgram("mesh", ShaderSources.MeshVertex(glossy: false), ShaderSources.MeshFragment(glossy: false));
        _glossy = new ShaderProgram("glossy mesh", ShaderSources.MeshVertex(glossy: true), ShaderSources.MeshFragment(glossy: true));
        _sky = new ShaderProgram("sky", ShaderSources.SkyVertex, ShaderSources.SkyFragment);
        _sun = new ShaderProgram("sun", ShaderSources.SunVertex, ShaderSources.SunFragment);
        _white = Rlgl.GetTextureIdDefault();
        _terrain = new TerrainRenderer();
        _post = new PostEffects();
        _litShaders = [_mesh, _glossy, .. _terrain.shaders];
    }

    /// <summary>Triangles drawn in the last frame (terrain included).</summary>
    public int triangles { get; private set; }

    /// <summary>Draw calls of meshes and terrain chunks in the last frame.</summary>
    public int drawCalls { get; private set; }

    /// <summary>The last frame's draw calls by kind: terrain, trees, grass and the scene's own meshes.</summary>
    public (int terrain, int trees, int grass, int meshes) drawCallsByKind { get; private set; }

    /// <summary>The scene's active terrain (its component, else terrain data set as a scene service) and the layer it is on.</summary>
    public static (TerrainData? data, Terrain? terrain) FindTerrain(Scene scene)
    {
        var t = scene.GetService<Terrain>();
        if (t != null && t.isActiveAndEnabled && t.terrainData != null) return (t.terrainData, t);
        return (scene.GetService<TerrainData>(), null);
    }

    /// <summary>The 3D view's size as a share of the window's (0–1].</summary>
    public float scale { get; set; } = 1f;

    /// <summary>The view's size in pixels at the current scale.</summary>
    public static (int width, int height) ScaledSize(int width, int height, float scale) =>
        (Math.Max(1, (int)MathF.Round(width * scale)), Math.Max(1, (int)MathF.Round(height * scale)));

    /// <summary>Applies the engine's quality level (see <see cref="RenderQuality"/>).</summary>
    public void SetQuality(int level)
    {
        var q = RenderQuality.For(level);
        if (ReferenceEquals(q, _quality)) return;
        _quality = q;
        _terrain.detail = q.terrainDetail;
        _terrain.lodCells = q.terrainLodCells;
        _trees.nearDistance = q.nearTrees;
        _trees.farDistance = q.farTrees;
        _grass.distance = q.grass;
    }

    /// <summary>Draws the scene into the current target (the screen, between BeginDrawing and EndDrawing).</summary>
    public void Render(Scene? scene, int screenWidth, int screenHeight, int frame)
    {
        var (width, height) = ScaledSize(screenWidth, screenHeight, scale);
        bool scaled = width != screenWidth || height != screenHeight;
        triangles = 0;
        drawCalls = 0;
        drawCallsByKind = default;
        if (!ReferenceEquals(scene, _scene))
        {
            // A new scene brings new meshes; the old copies go at once.
            _meshes.Dispose();
            _textures.Dispose();
            _lod.Clear();
            _scene = scene;
        }
        var list = scene?.GetService<RenderList>();
        _cameras.Clear();
        if (list != null) _cameras.AddRange(list.cameras);
        // Stable by depth: equal depths keep the order they were enabled in (insertion sort, a handful of cameras).
        for (int i = 1; i < _cameras.Count; i++)
        {
            var c = _cameras[i];
            int j = i - 1;
            while (j >= 0 && _cameras[j].depth > c.depth) { _cameras[j + 1] = _cameras[j]; j--; }
            _cameras[j + 1] = c;
        }
        var ordered = _cameras;
        var fx = Effects(list, ordered);
        if (fx != null) _post.Begin(width, height);
        else if (scaled) _view.Begin(width, height);
        if (ordered.Count == 0) Raylib.ClearBackground(new Color(18, 22, 30, 255));
        foreach (var cam in ordered) DrawCamera(scene!, list!, cam, width, height, frame);
        if (fx != null) _post.End(fx, screenWidth, screenHeight);
        else if (scaled) _view.End(screenWidth, screenHeight);
        if (frame % 120 == 0) _meshes.Sweep(frame);
    }

    /// <summary>The switched-on screen effects of the last camera that has any, or null.</summary>
    private static ScreenEffects? Effects(RenderList? list, List<Camera> ordered)
    {
        if (list == null || list.screenEffects.Count == 0) return null;
        for (int i = ordered.Count - 1; i >= 0; i--)
        {
            var fx = ordered[i].entity.GetComponent<ScreenEffects>();
            if (fx != null && fx.isActiveAndEnabled && fx.anyOn) return fx;
        }
        return null;
    }

    private void DrawCamera(Scene scene, RenderList list, Camera cam, int width, int height, int frame)
    {
        float aspect = width / (float)Math.Max(1, height);
        var t = cam.transform;
        var camPos = t.position;
        var camRot = t.rotation;
        var sun = list.sun;
        var sunDir = sun?.direction ?? DefaultSunDirection;
        var sunColor = sun != null ? ColorConvert.Rgb(sun.color) * sun.intensity : new Vector3(1f, 0.96f, 0.88f);
        var ambient = sun != null ? ColorConvert.Rgb(sun.ambientColor) * sun.ambientIntensity : new Vector3(0.45f, 0.5f, 0.6f);
        var skyColor = sun?.skyColor ?? new PColor(0.32f, 0.55f, 0.86f);
        var horizon = sun?.horizonColor ?? new PColor(0.74f, 0.83f, 0.9f);

        Vector3 fogColor;
        switch (cam.clearFlags)
        {
            case CameraClearFlags.Skybox:
                // The sky itself is drawn after the opaque world, into everything it left empty: only depth needs
                // clearing, and a colour clear would be one more write of every pixel.
                Rlgl.DrawRenderBatchActive();
                Gl.ClearDepth();
                fogColor = ColorConvert.Rgb(horizon);
                break;
            case CameraClearFlags.SolidColor:
                Raylib.ClearBackground(ColorConvert.ToRaylib(cam.backgroundColor));
                fogColor = ColorConvert.Rgb(cam.backgroundColor);
                break;
            default:
                Rlgl.DrawRenderBatchActive();
                Gl.ClearDepth();
                fogColor = ColorConvert.Rgb(horizon);
                break;
        }
        float near = MathF.Max(0.01f, cam.nearClipPlane), far = MathF.Max(near + 0.01f, cam.farClipPlane);
        var fogRange = cam.fog ? new Vector2(far * 0.3f, far) : NoFog;
        foreach (var s in _litShaders)
        {
            s.Set("sunDir", sunDir);
            s.Set("sunColor", sunColor);
            s.Set("ambientColor", ambient);
            s.Set("fogColor", fogColor);
            s.Set("cameraPos", camPos);
            s.Set("fogRange", fogRange);
        }

        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf(GlSpace.Projection(cam.fieldOfView, aspect, near, far));
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf(GlSpace.View(camPos, camRot));
        Rlgl.EnableDepthTest();

        var frustum = new Frustum(camPos, camRot, cam.fieldOfView, aspect, near, far);

        // The ground first, the costliest pixels: software GL shades nothing until it is handed what was drawn, and
        // then shades on its own threads while this one goes on to the figures, houses, trees and grass. Drawn last,
        // the ground hid fewer of its pixels behind them but was shaded only after everything else was submitted,
        // with this thread waiting.
        var (terrain, terrainComponent) = FindTerrain(scene);
        bool ground = terrain != null && cam.DrawsLayer(terrainComponent?.entity.layer ?? 0);
        if (ground)
        {
            _terrain.Draw(terrain!, frustum, camPos, far);
            triangles += _terrain.lastTriangles;
            drawCalls += _terrain.lastDrawCalls;
            drawCallsByKind = drawCallsByKind with { terrain = drawCallsByKind.terrain + _terrain.lastDrawCalls };
            HandOver();
        }
        int meshesBefore = drawCalls;

        _transparent.Clear();
        // A sphere of radius r at distance d covers 2 r · pixelsPerUnit / d pixels.
        float pixelsPerUnit = height / (2f * MathF.Tan(cam.fieldOfView * MathF.PI / 360f));
        foreach (var mr in list.meshRenderers)
        {
            var mesh = mr.mesh;
            if (mesh == null || mesh.triangleCount == 0 || !cam.DrawsLayer(mr.entity.layer)) continue;
            var world = GlSpace.WorldMatrix(mr.transform);
            var centre = Vector3.Transform(mesh.boundsCenter, world);
            var s = mr.transform.lossyScale;
            float scale = MathF.Max(MathF.Abs(s.X), MathF.Max(MathF.Abs(s.Y), MathF.Abs(s.Z)));
            float radius = mesh.boundsRadius * scale;
            if (!frustum.Sphere(centre, radius)) continue;
            float distance = Vector3.Distance(centre, camPos);
            if (2f * MathF.Max(radius, mr.cullRadius * scale) * pixelsPerUnit < SmallestPixels * distance) continue;
            var mat = mr.material;
            if (mat != null && (mat.transparent || mat.additive))
            {
                _transparent.Add((distance, mr, world));
                continue;
            }
            if (radius > GroundSizedRadius) { _underGround.Add((mr, world)); continue; }
            DrawMesh(_lod.For(mesh, radius, distance, pixelsPerUnit), mat, world, frame);
        }

        EndMeshes();
        drawCallsByKind = drawCallsByKind with { meshes = drawCallsByKind.meshes + drawCalls - meshesBefore };
        HandOver();

        if (ground)
        {
            _treeMeshes.Clear();
            _trees.Collect(terrain!, terrainComponent, frustum, camPos, far, _treeMeshes);
            int before = drawCalls;
            DrawWorldMeshes(_treeMeshes, frame);
            int trees = drawCalls - before;
            _treeMeshes.Clear();
            _grass.Collect(terrain!, frustum, camPos, _treeMeshes);
            if (_treeMeshes.Count > 0)
            {
                // Blades are single quads seen from both sides.
                Rlgl.DisableBackfaceCulling();
                DrawWorldMeshes(_treeMeshes, frame);
                Rlgl.DrawRenderBatchActive();
                Rlgl.EnableBackfaceCulling();
            }
            int grass = drawCalls - before - trees;
            var k = drawCallsByKind;
            drawCallsByKind = k with { trees = k.trees + trees, grass = k.grass + grass };
            HandOver();
        }
        int largeBefore = drawCalls;
        foreach (var (mr, world) in _underGround) DrawMesh(mr.mesh!, mr.material, world, frame);
        EndMeshes();
        _underGround.Clear();
        drawCallsByKind = drawCallsByKind with { meshes = drawCallsByKind.meshes + drawCalls - largeBefore };
        if (cam.clearFlags == CameraClearFlags.Skybox)
            DrawSky(cam, camRot, aspect, width, height, ColorConvert.Rgb(skyColor), ColorConvert.Rgb(horizon), sunDir, sunColor);

        DrawLines(list, cam, camPos);

        if (_transparent.Count > 0)
        {
            _transparent.Sort(static (a, b) => b.distance.CompareTo(a.distance));
            Rlgl.DisableDepthMask();
            foreach (var (_, mr, world) in _transparent)
            {
                var mat = mr.material!;
                Raylib.BeginBlendMode(mat.additive ? BlendMode.Additive : BlendMode.Alpha);
                var program = ProgramFor(mat);
                if (mat.fogless) program.Set("fogRange", NoFog);
                DrawMesh(mr.mesh!, mat, world, frame);
                EndMeshes();
                Raylib.EndBlendMode();
                if (mat.fogless) program.Set("fogRange", fogRange);
            }
            Rlgl.EnableDepthMask();
        }

        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PopMatrix();
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.DisableDepthTest();
    }

    /// <summary>Hands what this camera has drawn so far to the GL to shade while the next pass is worked out.</summary>
    private static void HandOver()
    {
        Rlgl.DrawRenderBatchActive();
        Gl.Flush();
    }

    private ShaderProgram ProgramFor(PMaterial? mat) => mat != null && mat.smoothness > 0f ? _glossy : _mesh;

    /// <summary>
    /// Draws one of the scene's meshes with its material. The program and texture stay bound from one mesh to the
    /// next until <see cref="EndMeshes"/>: raylib's own mesh draw unbinds both after every mesh, and software GL then
    /// checks its whole state again at the next one, a hundred times a frame in a fight.
    /// </summary>
    private void DrawMesh(Islefall.Platform.Rendering.Mesh mesh, PMaterial? mat, in Matrix4x4 world, int frame)
    {
        var program = ProgramFor(mat);
        var shader = program.shader;
        if (!ReferenceEquals(program, _bound))
        {
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableShader(shader.Id);
            int slot = 0;
            Rlgl.SetUniform(shader.Locs[(int)ShaderLocationIndex.MapAlbedo], &slot, (int)ShaderUniformDataType.Int, 1);
            Rlgl.ActiveTextureSlot(0);
            _bound = program;
            _boundTexture = 0;
        }
        var tex = mat?.mainTexture;
        uint textureId = tex != null ? _textures.Get(tex).Id : _white;
        if (textureId != _boundTexture)
        {
            Rlgl.EnableTexture(textureId);
            _boundTexture = textureId;
        }
        var c = ColorConvert.ToRaylib(mat?.color ?? PColor.White);
        program.Set("colDiffuse", new Vector4(c.R, c.G, c.B, c.A) / 255f);
        var prop = mat?.mainTextureName ?? PMaterial.MainTextureProperty;
        program.Set("uvOffset", mat?.GetTextureOffset(prop) ?? Vector2.Zero);
        program.Set("uvScale", mat?.GetTextureScale(prop) ?? Vector2.One);
        program.Set("unlit", mat != null && mat.unlit ? 1f : 0f);
        program.Set("smoothness", mat?.smoothness ?? 0f);
        program.Set("vertexColorWeight", mat?.vertexColorWeight ?? 1f);
        var model = GlSpace.Model(world);
        var mvp = Raymath.MatrixMultiply(model, Raymath.MatrixMultiply(Rlgl.GetMatrixModelview(), Rlgl.GetMatrixProjection()));
        Rlgl.SetUniformMatrix(shader.Locs[(int)ShaderLocationIndex.MatrixMvp], mvp);
        Rlgl.SetUniformMatrix(shader.Locs[(int)ShaderLocationIndex.MatrixModel], model);
        Rlgl.SetUniformMatrix(shader.Locs[(int)ShaderLocationIndex.MatrixNormal], Raymath.MatrixTranspose(Raymath.MatrixInvert(model)));
        foreach (var part in _meshes.Get(mesh, frame))
        {
            Rlgl.EnableVertexArray(part.VaoId);
            Rlgl.DrawVertexArrayElements(0, part.TriangleCount * 3, null);
            triangles += part.TriangleCount;
            drawCalls++;
        }
    }

    /// <summary>Leaves the state <see cref="DrawMesh"/> kept bound, before raylib draws anything of its own.</summary>
    private void EndMeshes()
    {
        if (_bound == null) return;
        Rlgl.DisableVertexArray();
        Rlgl.DisableTexture();
        Rlgl.DisableShader();
        _bound = null;
        _boundTexture = 0;
    }

    /// <summary>
    /// Meshes already in world space with plain vertex colours (the trees' and the grass's merged chunks): the shader,
    /// its settings and the matrices are set once, then each mesh is one vertex array drawn. Software GL pays for
    /// every state change a draw call makes it check, and there are a hundred or more of these a frame.
    /// </summary>
    private void DrawWorldMeshes(List<Islefall.Platform.Rendering.Mesh> meshes, int frame)
    {
        if (meshes.Count == 0) return;
        var shader = _mesh.shader;
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableShader(shader.Id);
        _mesh.Set("uvOffset", Vector2.Zero);
        _mesh.Set("uvScale", Vector2.One);
        _mesh.Set("unlit", 0f);
        _mesh.Set("smoothness", 0f);
        _mesh.Set("colDiffuse", Vector4.One);
        var view = Rlgl.GetMatrixModelview();
        var projection = Rlgl.GetMatrixProjection();
        Rlgl.SetUniformMatrix(shader.Locs[(int)ShaderLocationIndex.MatrixMvp], Raymath.MatrixMultiply(view, projection));
        Rlgl.SetUniformMatrix(shader.Locs[(int)ShaderLocationIndex.MatrixModel], Matrix4x4.Identity);
        Rlgl.SetUniformMatrix(shader.Locs[(int)ShaderLocationIndex.MatrixNormal], Matrix4x4.Identity);
        Rlgl.ActiveTextureSlot(0);
        Rlgl.EnableTexture(_white);
        int slot = 0;
        Rlgl.SetUniform(shader.Locs[(int)ShaderLocationIndex.MapAlbedo], &slot, (int)ShaderUniformDataType.Int, 1);
        foreach (var m in meshes)
            foreach (var part in _meshes.Get(m, frame))
            {
                Rlgl.EnableVertexArray(part.VaoId);
                Rlgl.DrawVertexArrayElements(0, part.TriangleCount * 3, null);
                triangles += part.TriangleCount;
                drawCalls++;
            }
        Rlgl.DisableVertexArray();
        Rlgl.DisableTexture();
        Rlgl.DisableShader();
    }

    private void DrawSky(Camera cam, Quaternion rot, float aspect, int width, int height, Vector3 sky, Vector3 horizon, Vector3 sunDir, Vector3 sunColor)
    {
        float tv = MathF.Tan(cam.fieldOfView * MathF.PI / 360f);
        var right = Vector3.Transform(Vector3.UnitX, rot);
        var up = Vector3.Transform(Vector3.UnitY, rot);
        var forward = Vector3.Transform(Vector3.UnitZ, rot);
        var tanHalf = new Vector2(tv * aspect, tv);
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();

        Raylib.BeginShaderMode(_sky.shader);
        SetView(_sky, right, up, forward, tanHalf);
        _sky.Set("skyColor", sky);
        _sky.Set("horizonColor", horizon);
        _sky.Set("sunDir", sunDir);
        _sky.Set("sunColor", sunColor);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(255, 255, 255, 255);
        for (int j = 0; j < SkyRows; j++)
        {
            float y0 = -1 + 2f * j / SkyRows, y1 = -1 + 2f * (j + 1) / SkyRows;
            for (int i = 0; i < SkyColumns; i++)
            {
                float x0 = -1 + 2f * i / SkyColumns, x1 = -1 + 2f * (i + 1) / SkyColumns;
                Rlgl.Vertex3f(x0, y0, 0); Rlgl.Vertex3f(x1, y0, 0); Rlgl.Vertex3f(x1, y1, 0); Rlgl.Vertex3f(x0, y1, 0);
            }
        }
        Rlgl.End();
        Rlgl.DrawRenderBatchActive();
        Raylib.EndShaderMode();

        // The disc, on a quad around where the sun stands in the view, added to the sky behind it.
        var toSun = -sunDir;
        float depth = Vector3.Dot(toSun, forward);
        if (depth > 0.05f)
        {
            float cx = Vector3.Dot(toSun, right) / depth / tanHalf.X, cy = Vector3.Dot(toSun, up) / depth / tanHalf.Y;
            // Wider than the disc's edge, and more so off the view's axis, where the projection stretches it.
            float reach = SunQuadTan / (depth * depth);
            float rx = reach / tanHalf.X, ry = reach / tanHalf.Y;
            if (cx - rx < 1 && cx + rx > -1 && cy - ry < 1 && cy + ry > -1)
            {
                Raylib.BeginShaderMode(_sun.shader);
                SetView(_sun, right, up, forward, tanHalf);
                _sun.Set("sunDir", sunDir);
                _sun.Set("sunColor", sunColor);
                Raylib.BeginBlendMode(BlendMode.Additive);
                Rlgl.Begin(DrawMode.Quads);
                Rlgl.Color4ub(255, 255, 255, 255);
                Rlgl.Vertex3f(cx - rx, cy - ry, 0); Rlgl.Vertex3f(cx + rx, cy - ry, 0);
                Rlgl.Vertex3f(cx + rx, cy + ry, 0); Rlgl.Vertex3f(cx - rx, cy + ry, 0);
                Rlgl.End();
                Rlgl.DrawRenderBatchActive();
                Raylib.EndBlendMode();
                Raylib.EndShaderMode();
            }
        }
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
    }

    private static void SetView(ShaderProgram program, Vector3 right, Vector3 up, Vector3 forward, Vector2 tanHalf)
    {
        program.Set("camRight", right);
        program.Set("camUp", up);
        program.Set("camForward", forward);
        program.Set("tanHalf", tanHalf);
    }

    /// <summary>
    /// Lines as flat ribbons turned toward the camera. Lines one after another with the same blending go to the GL
    /// as one draw: a fight has dozens of tracers, and each draw of its own costs this thread more than its quads.
    /// </summary>
    private static void DrawLines(RenderList list, Camera cam, Vector3 camPos)
    {
        if (list.lines.Count == 0) return;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        Rlgl.SetTexture(Rlgl.GetTextureIdDefault());
        BlendMode? blending = null;
        foreach (var line in list.lines)
        {
            if (line.positions.Length < 2 || !cam.DrawsLayer(line.entity.layer)) continue;
            var mode = line.additive ? BlendMode.Additive : BlendMode.Alpha;
            if (mode != blending)
            {
                // Draws the lines before with their own blending.
                Raylib.BeginBlendMode(mode);
                blending = mode;
            }
            Rlgl.Begin(DrawMode.Quads);
            int n = line.positions.Length;
            for (int i = 0; i + 1 < n; i++)
            {
                var a = line.WorldPoint(i);
                var b = line.WorldPoint(i + 1);
                var side = Vector3.Cross(b - a, camPos - a);
                if (side.LengthSquared() < 1e-12f) continue;
                side = Vector3.Normalize(side) * (line.width * 0.5f);
                var ca = ColorConvert.ToRaylib(Islefall.Platform.Maths.MathX.Lerp(line.startColor, line.endColor, i / (float)(n - 1)));
                var cb = ColorConvert.ToRaylib(Islefall.Platform.Maths.MathX.Lerp(line.startColor, line.endColor, (i + 1) / (float)(n - 1)));
                Vertex(a - side, ca); Vertex(b - side, cb); Vertex(b + side, cb); Vertex(a + side, ca);
            }
            Rlgl.End();
        }
        Rlgl.SetTexture(0);
        Rlgl.DrawRenderBatchActive();
        if (blending != null) Raylib.EndBlendMode();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
    }

    private static void Vertex(Vector3 p, Color c)
    {
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        Rlgl.TexCoord2f(0.5f, 0.5f);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }

    public void Dispose()
    {
        _meshes.Dispose();
        _textures.Dispose();
        _terrain.Dispose();
        _post.Dispose();
        _view.Dispose();
        _mesh.Dispose();
        _glossy.Dispose();
        _sky.Dispose();
        _sun.Dispose();
    }
}
