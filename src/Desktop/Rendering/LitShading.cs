using System.Numerics;
using Raylib_cs;

namespace Pout.Desktop.Rendering;

/// <summary>
/// The lighting both mesh shaders share, as GLSL: the single-material shader and the layered one call the same
/// <c>shade</c> for each material, so a layer drawn in one pass comes out as it does drawn on its own. What is the
/// same for a whole draw (the light's direction, the highlight's sharpness) comes in worked out, since the software
/// renderer would otherwise work it out again for every pixel.
/// </summary>
internal static class LitShading
{
    public const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        out vec3 worldPos;
        out vec2 uv;
        out vec3 normal;
        void main()
        {
            worldPos = vec3(matModel * vec4(vertexPosition, 1.0));
            uv = vertexTexCoord;
            normal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// Inputs, the view terms every material of a fragment shares, the wet look of glossed paint, and
    /// <c>vec4 shade(sampler2D main, sampler2D glossMap, vec4 tint, float gloss, float shininess, float rim, bool unlit, bool opaque, bool glossCovers, bool glossMapped, View view)</c>:
    /// the colour and alpha one material writes. <c>toLight</c> is a unit vector; <c>shininess</c> is <see cref="Shininess"/> of the gloss.
    /// </summary>
    public const string Functions = """
        in vec3 worldPos;
        in vec2 uv;
        in vec3 normal;
        uniform vec3 eye;
        uniform vec3 toLight;
        // From the upper right, in front: seen only in the highlights of glossed paint.
        const vec3 fillLight = vec3(0.5, 0.42, -0.757);
        struct View
        {
            vec3 n;
            vec3 v;
            float diffuse;
            float facing;
            float edge;
        };
        View view()
        {
            View s;
            s.n = normalize(normal);
            s.v = normalize(eye - worldPos);
            if (dot(s.n, s.v) < 0.0) s.n = -s.n;
            s.diffuse = max(dot(s.n, toLight), 0.0);
            s.facing = max(dot(s.n, normalize(toLight + s.v)), 0.0);
            float away = 1.0 - max(dot(s.n, s.v), 0.0);
            s.edge = away * away * away;
            return s;
        }
        // A glossed coat looks wet: it mirrors a soft window above the viewer as a bright streak
        // along the top of each cushion, and the fill light as a crisp spot, where satin lips show none.
        float wetness(View s)
        {
            vec3 r = reflect(-s.v, s.n);
            float window = smoothstep(0.15, 0.35, r.y) * (1.0 - smoothstep(0.75, 0.95, r.y))
                * (1.0 - smoothstep(0.45, 0.7, abs(r.x)));
            // The fill light's spot is its 120th power, taken by squaring (8 + 16 + 32 + 64).
            float f8 = max(dot(s.n, normalize(fillLight + s.v)), 0.0);
            f8 *= f8;
            f8 *= f8;
            f8 *= f8;
            float f16 = f8 * f8;
            float f32 = f16 * f16;
            return window * 0.8 + f32 * f32 * f32 * f16 * f8 * 1.2;
        }
        vec4 shade(sampler2D main, sampler2D glossMap, vec4 tint, float gloss, float shininess, float rim, bool unlit, bool opaque,
            bool glossCovers, bool glossMapped, View s)
        {
            vec4 base = texture(main, uv) * tint;
            vec3 rgb = base.rgb;
            float alpha = base.a;
            if (!unlit)
            {
                float strength = gloss;
                float wetLook = 0.0;
                if (glossMapped)
                {
                    vec4 g = texture(glossMap, uv);
                    float wet = min(g.r, g.a);
                    strength *= wet;
                    wetLook = wetness(s) * wet * gloss;
                }
                float highlight = pow(s.facing, shininess) * strength * 1.4 + wetLook;
                float edge = s.edge * rim;
                vec3 lit = base.rgb * (0.45 + 0.65 * s.diffuse) + vec3(edge) * (0.6 + 0.4 * base.rgb);
                if (glossCovers && !opaque)
                {
                    // A layer's own gloss map shines even where the layer's colour is see-through.
                    alpha = clamp(base.a + highlight, 0.0, 1.0);
                    rgb = (lit * base.a + vec3(highlight)) / max(alpha, 0.001);
                }
                else
                {
                    rgb = lit + vec3(highlight);
                }
            }
            return vec4(rgb, opaque ? 1.0 : alpha);
        }
        """;

    /// <summary>The specular exponent of a material's glossiness: broad on satin, sharp on gloss.</summary>
    public static float Shininess(float gloss) => 12f + 84f * Math.Clamp(gloss, 0f, 1f);

    /// <summary>Where a lit program takes the viewer and the key light.</summary>
    public readonly record struct ViewUniforms(int Eye, int ToLight);

    /// <summary>Compiles a lit program from the shared vertex stage and <paramref name="fragment"/>.</summary>
    public static Shader Load(string fragment, out ViewUniforms view)
    {
        var shader = Raylib.LoadShaderFromMemory(Vertex, fragment);
        view = new ViewUniforms(Raylib.GetShaderLocation(shader, "eye"), Raylib.GetShaderLocation(shader, "toLight"));
        return shader;
    }

    /// <summary>Per camera: where the viewer is, for specular and rim, and where the key light comes from.</summary>
    public static void SetView(Shader shader, in ViewUniforms at, Vector3 eye, Vector3 toLight)
    {
        Raylib.SetShaderValue(shader, at.Eye, eye, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, at.ToLight, toLight, ShaderUniformDataType.Vec3);
    }
}
