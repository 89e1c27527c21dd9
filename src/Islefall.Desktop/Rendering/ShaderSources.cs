namespace Islefall.Desktop.Rendering;

/// <summary>GLSL 330 sources of every shader the renderer uses. Lighting and fog work in world space.</summary>
internal static class ShaderSources
{
    /// <summary>A soft shoulder keeps sunlit sand and white walls from burning out.</summary>
    private const string Tone = """
        vec3 tone(vec3 albedo, vec3 light)
        {
            return 1.0 - exp(-1.55 * albedo * light);
        }
        """;

    private const string Lighting = Tone + """
        uniform vec3 sunDir;
        uniform vec3 sunColor;
        uniform vec3 ambientColor;
        uniform vec3 fogColor;
        uniform vec3 cameraPos;
        uniform vec2 fogRange;

        // The light falling on a surface facing n: the sun, sky light from above and a darker bounce from below.
        vec3 light(vec3 n)
        {
            return ambientColor * (0.72 + 0.28 * n.y) + sunColor * max(dot(n, -sunDir), 0.0);
        }

        vec3 shade(vec3 albedo, vec3 n)
        {
            return tone(albedo, light(n));
        }

        float fogAmount(vec3 worldPos)
        {
            float d = length(worldPos - cameraPos);
            float f = clamp((d - fogRange.x) / max(fogRange.y - fogRange.x, 0.001), 0.0, 1.0);
            return f * f * (3.0 - 2.0 * f);
        }

        vec3 fog(vec3 color, vec3 worldPos)
        {
            return mix(color, fogColor, fogAmount(worldPos));
        }
        """;

    /// <summary>
    /// The matte program lights each vertex and the glossy one each pixel (its glint needs the normal there). The
    /// scene's matte meshes are boxes and low-poly shapes whose faces have one normal each, so lighting their corners
    /// is exact, and software GL is spared a normalisation and the light sum per pixel.
    /// </summary>
    public static string MeshVertex(bool glossy) => """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform vec2 uvOffset;
        uniform vec2 uvScale;
        out vec3 fragPosition;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        """ + (glossy ? "out vec3 fragNormal;\n" : "out vec3 fragLight;\n") + Lighting + """

        void main()
        {
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            fragTexCoord = vertexTexCoord * uvScale + uvOffset;
            fragColor = vertexColor;
            vec3 n = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
        """ + (glossy ? "    fragNormal = n;\n" : "    fragLight = light(n);\n") + """
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// Lit (or unlit) textured meshes. The sun's glint is only in the glossy program: software GL would run a
    /// branch around it for every pixel of every matte wall and of the ground's props.
    /// </summary>
    public static string MeshFragment(bool glossy)
    {
        string glint = !glossy ? "" : """
                // Blinn-Phong glint of the sun; glossier surfaces have a smaller, brighter highlight.
                vec3 toEye = normalize(cameraPos - fragPosition);
                float nh = max(dot(n, normalize(toEye - sunDir)), 0.0);
                float power = exp2(4.0 + smoothness * 8.0);
                color += sunColor * pow(nh, power) * smoothness * (1.0 - unlit);
                base.a = mix(base.a, 1.0, pow(nh, power) * smoothness);
            """;
        return """
            #version 330
            in vec3 fragPosition;
            in vec2 fragTexCoord;
            in vec4 fragColor;
            """ + (glossy ? "in vec3 fragNormal;\n" : "in vec3 fragLight;\n") + """
            uniform sampler2D texture0;
            uniform vec4 colDiffuse;
            uniform float unlit;
            uniform float smoothness;
            uniform float vertexColorWeight;
            out vec4 finalColor;
            """ + Lighting + """

            void main()
            {
                vec4 base = texture(texture0, fragTexCoord) * colDiffuse * mix(vec4(1.0), fragColor, vertexColorWeight);
            """ + (glossy ? "    vec3 n = normalize(fragNormal);\n    vec3 color = mix(shade(base.rgb, n), base.rgb, unlit);\n" : "    vec3 color = mix(tone(base.rgb, fragLight), base.rgb, unlit);\n") + glint + """
                // Fogged far away, even see-through surfaces end in the plain fog colour, so the sea has no visible edge.
                float f = fogAmount(fragPosition);
                finalColor = vec4(mix(color, fogColor, f), mix(base.a, 1.0, f));
            }
            """;
    }

    /// <summary>
    /// The ground's light, fog and detail fade are worked out per vertex: its triangles are a few metres across near
    /// the camera and grow only with distance, so the interpolated values match per-pixel ones to well under a
    /// shade, and software GL then pays per pixel only for the texture reads and the blend.
    /// </summary>
    public const string TerrainVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform vec2 detailRange;
        out vec2 fragTexCoord;
        out vec3 fragLight;
        out float fragFog;
        out float fragDetail;
        """ + Lighting + """

        void main()
        {
            fragTexCoord = vertexTexCoord;
            // The slow, large brightness changes that hide the tiling are baked per vertex: no texture read per pixel.
            // They scale the ground's colour, which the tone curve meets only as a product with the light.
            fragLight = light(vertexNormal) * (vertexColor.r * 2.0);
            fragFog = fogAmount(vertexPosition);
            fragDetail = smoothstep(detailRange.x, detailRange.y, length(vertexPosition - cameraPos));
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// Five layers blended by the alphamap: texture0 holds the weights of layers 0–3 (normalised, so layer 4 has what
    /// is left); texture1 and texture2 hold the looks packed as amounts of each layer's colour and tint (see
    /// <see cref="LayerTextures"/>). Detail 0 blends the looks' mean colours (one texture read a pixel), 1 reads the
    /// packed looks once (three reads), 2 mixes two scales of them against repeats (five). Each detail is its own
    /// program without branches: software GL runs both sides of a branch for every pixel, so a branch that skips
    /// reads saves nothing. Toward detailRange the looks fade into their mean colours, which is what a far texture
    /// blurs to anyway, so ground beyond it is drawn with detail 0 and no seam.
    /// </summary>
    public static string TerrainFragment(int detail)
    {
        string amounts = detail switch
        {
            0 => "",
            1 => "vec4 amounts(sampler2D looks, vec2 t) { return texture(looks, t); }",
            _ => "vec4 amounts(sampler2D looks, vec2 t) { return mix(texture(looks, t), texture(looks, t * 0.29 + 0.37), 0.5); }",
        };
        string blend = detail == 0 ? "" : """
                // The looks repeat every tileSize metres; the weights' coordinates span the whole terrain.
                vec2 tile = fragTexCoord * tileScale + tileOffset;
                vec4 p = amounts(texture1, tile);
                vec4 q = amounts(texture2, tile);
                vec3 near = (w.r * p.r) * layerColor[0] + (w.g * p.g) * layerColor[1] + (w.b * p.b) * layerColor[2]
                    + (w.a * p.a) * layerColor[3] + (w4 * q.r) * layerColor[4];
                // Each tint amount belongs to one layer; tintPick picks that layer's weight.
                vec3 tw = vec3(dot(w, tintPick[0]), dot(w, tintPick[1]), dot(w, tintPick[2])) + w4 * tintPickLast;
                near += (q.g * tw.x) * tintColor[0] + (q.b * tw.y) * tintColor[1] + (q.a * tw.z) * tintColor[2];
                near *= amountScale;
                c = mix(near, c, fragDetail);
            """;
        return """
            #version 330
            in vec2 fragTexCoord;
            in vec3 fragLight;
            in float fragFog;
            in float fragDetail;
            uniform sampler2D texture0;
            uniform sampler2D texture1;
            uniform sampler2D texture2;
            uniform vec3 layerMean[5];
            uniform vec3 layerColor[5];
            uniform vec3 tintColor[3];
            uniform vec4 tintPick[3];
            uniform vec3 tintPickLast;
            uniform float amountScale;
            uniform vec2 tileScale;
            uniform vec2 tileOffset;
            uniform vec3 fogColor;
            out vec4 finalColor;
            """ + Tone + amounts + """

            void main()
            {
                vec4 w = texture(texture0, fragTexCoord);
                float w4 = max(1.0 - w.r - w.g - w.b - w.a, 0.0);
                vec3 c = w.r * layerMean[0] + w.g * layerMean[1] + w.b * layerMean[2] + w.a * layerMean[3] + w4 * layerMean[4];
            """ + blend + """
                finalColor = vec4(mix(tone(c, fragLight), fogColor, fragFog), 1.0);
            }
            """;
    }

    /// <summary>Vertex stage for screen-space passes drawn through raylib's 2D batch.</summary>
    public const string ScreenVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        uniform mat4 mvp;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// The sky fills the screen in clip space, just in front of the far plane, so it only fills what the world left
    /// empty. Its colour is worked out at the corners of a coarse screen grid: the gradient from the horizon up and
    /// the sun's wide glow change slowly across the view, and software GL then pays per pixel for nothing but the
    /// interpolation. The sun's disc, which needs each pixel, is a small quad of its own (<see cref="SunFragment"/>).
    /// </summary>
    public const string SkyVertex = """
        #version 330
        in vec3 vertexPosition;
        uniform vec3 camRight;
        uniform vec3 camUp;
        uniform vec3 camForward;
        uniform vec2 tanHalf;
        uniform vec3 skyColor;
        uniform vec3 horizonColor;
        uniform vec3 sunDir;
        uniform vec3 sunColor;
        out vec3 fragColor;
        void main()
        {
            vec3 dir = normalize(camForward + vertexPosition.x * tanHalf.x * camRight + vertexPosition.y * tanHalf.y * camUp);
            float up = dir.y;
            // Below the horizon the sky stays the fog colour, so the world's fogged edge meets it without a seam.
            vec3 c = up > 0.0 ? mix(horizonColor, skyColor, sqrt(up)) : horizonColor;
            float s = max(dot(dir, -sunDir), 0.0);
            float s2 = s * s, s4 = s2 * s2, s8 = s4 * s4;
            fragColor = c + sunColor * (s8 * s4 * 0.18);
            gl_Position = vec4(vertexPosition.xy, 0.99999, 1.0);
        }
        """;

    public const string SkyFragment = """
        #version 330
        in vec3 fragColor;
        out vec4 finalColor;
        void main()
        {
            finalColor = vec4(fragColor, 1.0);
        }
        """;

    /// <summary>The sun's disc over the sky, added to it; drawn on a quad just around the disc.</summary>
    public const string SunVertex = """
        #version 330
        in vec3 vertexPosition;
        uniform vec3 camRight;
        uniform vec3 camUp;
        uniform vec3 camForward;
        uniform vec2 tanHalf;
        out vec3 fragRay;
        void main()
        {
            fragRay = camForward + vertexPosition.x * tanHalf.x * camRight + vertexPosition.y * tanHalf.y * camUp;
            gl_Position = vec4(vertexPosition.xy, 0.99999, 1.0);
        }
        """;

    public const string SunFragment = """
        #version 330
        in vec3 fragRay;
        uniform vec3 sunDir;
        uniform vec3 sunColor;
        out vec4 finalColor;
        void main()
        {
            float disc = smoothstep(0.9988, 0.9993, dot(normalize(fragRay), -sunDir));
            finalColor = vec4(sunColor * (disc * 2.0), 1.0);
        }
        """;

    public const string BrightFragment = """
        #version 330
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        uniform float threshold;
        out vec4 finalColor;
        void main()
        {
            vec3 c = texture(texture0, fragTexCoord).rgb;
            float b = max(max(c.r, c.g), c.b);
            float k = clamp((b - threshold) / max(1.0 - threshold, 0.001), 0.0, 1.0);
            finalColor = vec4(c * k, 1.0);
        }
        """;

    public const string BlurFragment = """
        #version 330
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        uniform vec2 step;
        out vec4 finalColor;
        void main()
        {
            vec3 c = texture(texture0, fragTexCoord).rgb * 0.227;
            c += (texture(texture0, fragTexCoord + step * 1.385).rgb + texture(texture0, fragTexCoord - step * 1.385).rgb) * 0.316;
            c += (texture(texture0, fragTexCoord + step * 3.231).rgb + texture(texture0, fragTexCoord - step * 3.231).rgb) * 0.070;
            finalColor = vec4(c, 1.0);
        }
        """;

    /// <summary>Puts the scene and its glow together, then darkens and colour-splits the edges.</summary>
    public const string CompositeFragment = """
        #version 330
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        uniform sampler2D texture1;
        uniform float bloomIntensity;
        uniform float vignetteIntensity;
        uniform float aberration;
        out vec4 finalColor;
        void main()
        {
            vec2 uv = fragTexCoord;
            vec2 fromCentre = uv - 0.5;
            float r2 = dot(fromCentre, fromCentre);
            vec3 c;
            if (aberration > 0.0)
            {
                vec2 shift = fromCentre * aberration * r2 * 4.0;
                c = vec3(texture(texture0, uv + shift).r, texture(texture0, uv).g, texture(texture0, uv - shift).b);
            }
            else c = texture(texture0, uv).rgb;
            c += texture(texture1, uv).rgb * bloomIntensity;
            c *= 1.0 - vignetteIntensity * smoothstep(0.12, 0.5, r2);
            finalColor = vec4(c, 1.0);
        }
        """;
}
