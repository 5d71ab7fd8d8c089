using System.Numerics;
using Pout.Engine;
using Raylib_cs;
using RlMaterial = Raylib_cs.Material;

namespace Pout.Desktop.Rendering;

/// <summary>
/// Our lit shader: tinted main texture, a key light with diffuse and a specular highlight whose strength is
/// the gloss map (the smaller of its red and alpha, so both alpha-painted and red-channel maps work) times
/// the material's glossiness, and a soft rim. Where a gloss map is painted the surface also looks wet: a broad
/// sheen and a second highlight from a fill light. Unlit materials show texture times colour.
/// </summary>
public sealed unsafe class LitShader : IDisposable
{
    private const string Vertex = """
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

    private const string Fragment = """
        #version 330
        in vec3 worldPos;
        in vec2 uv;
        in vec3 normal;
        uniform sampler2D texture0;
        uniform sampler2D texture1;
        uniform vec4 tint;
        uniform float gloss;
        uniform float rim;
        uniform float unlit;
        uniform float opaque;
        uniform float glossCovers;
        uniform float glossMapped;
        uniform vec3 eye;
        uniform vec3 toLight;
        out vec4 finalColor;
        // From the upper right, in front: seen only in the highlights of glossed paint.
        const vec3 fillLight = vec3(0.5, 0.42, -0.757);
        void main()
        {
            vec4 base = texture(texture0, uv) * tint;
            vec3 rgb = base.rgb;
            float alpha = base.a;
            if (unlit < 0.5)
            {
                vec3 n = normalize(normal);
                vec3 v = normalize(eye - worldPos);
                if (dot(n, v) < 0.0) n = -n;
                vec3 l = normalize(toLight);
                float diffuse = max(dot(n, l), 0.0);
                float strength = gloss;
                float wetLook = 0.0;
                float facing = max(dot(n, normalize(l + v)), 0.0);
                if (glossMapped > 0.5)
                {
                    vec4 g = texture(texture1, uv);
                    float wet = min(g.r, g.a);
                    strength *= wet;
                    // A glossed coat looks wet: it mirrors a soft window above the viewer as a bright streak
                    // along the top of each cushion, and the fill light as a crisp spot, where satin lips show none.
                    vec3 r = reflect(-v, n);
                    float window = smoothstep(0.15, 0.35, r.y) * (1.0 - smoothstep(0.75, 0.95, r.y))
                        * (1.0 - smoothstep(0.45, 0.7, abs(r.x)));
                    float fillFacing = max(dot(n, normalize(fillLight + v)), 0.0);
                    wetLook = (window * 0.8 + pow(fillFacing, 120.0) * 1.2) * wet * gloss;
                }
                float shininess = mix(12.0, 96.0, clamp(gloss, 0.0, 1.0));
                float highlight = pow(facing, shininess) * strength * 1.4 + wetLook;
                float edge = pow(1.0 - max(dot(n, v), 0.0), 3.0) * rim;
                vec3 lit = base.rgb * (0.45 + 0.65 * diffuse) + vec3(edge) * (0.6 + 0.4 * base.rgb);
                if (glossCovers > 0.5 && opaque < 0.5)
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
            finalColor = vec4(rgb, opaque > 0.5 ? 1.0 : alpha);
        }
        """;

    private static readonly Vector3 ToLight = Vector3.Normalize(new Vector3(-0.45f, 0.7f, -0.75f));

    private readonly Shader _shader;
    private readonly int _tint, _gloss, _rim, _unlit, _opaque, _glossCovers, _glossMapped, _eye, _toLight;
    private RlMaterial _material;

    public LitShader(Texture2D white)
    {
        _shader = Raylib.LoadShaderFromMemory(Vertex, Fragment);
        _tint = Raylib.GetShaderLocation(_shader, "tint");
        _gloss = Raylib.GetShaderLocation(_shader, "gloss");
        _rim = Raylib.GetShaderLocation(_shader, "rim");
        _unlit = Raylib.GetShaderLocation(_shader, "unlit");
        _opaque = Raylib.GetShaderLocation(_shader, "opaque");
        _glossCovers = Raylib.GetShaderLocation(_shader, "glossCovers");
        _glossMapped = Raylib.GetShaderLocation(_shader, "glossMapped");
        _eye = Raylib.GetShaderLocation(_shader, "eye");
        _toLight = Raylib.GetShaderLocation(_shader, "toLight");
        _material = Raylib.LoadMaterialDefault();
        _material.Shader = _shader;
        _material.Maps[(int)MaterialMapIndex.Albedo].Texture = white;
        _material.Maps[(int)MaterialMapIndex.Albedo].Color = Raylib_cs.Color.White;
        _material.Maps[(int)MaterialMapIndex.Metalness].Texture = white;
        White = white;
    }

    public Texture2D White { get; }

    public bool Valid => _shader.Id > 0 && _tint >= 0;

    /// <summary>Per camera: where the viewer is, for specular and rim.</summary>
    public void SetEye(Vector3 eye)
    {
        Raylib.SetShaderValue(_shader, _eye, eye, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_shader, _toLight, ToLight, ShaderUniformDataType.Vec3);
    }

    /// <summary>
    /// Draws the uploaded mesh with one engine material over what is there. <paramref name="glossCovers"/>: the
    /// material has a gloss map of its own, whose highlights show even where its colour is transparent.
    /// </summary>
    /// <paramref name="glossMap"/> is null for materials without one: their glossiness applies everywhere.
    public void Draw(in Raylib_cs.Mesh mesh, Pout.Engine.Material m, Texture2D main, Texture2D? glossMap, bool opaque, bool glossCovers, in Matrix4x4 model)
    {
        var c = m.Color;
        Raylib.SetShaderValue(_shader, _tint, new Vector4(c.R, c.G, c.B, c.A), ShaderUniformDataType.Vec4);
        Raylib.SetShaderValue(_shader, _gloss, m.Glossiness, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(_shader, _rim, m.Rim, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(_shader, _unlit, m.Unlit ? 1f : 0f, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(_shader, _opaque, opaque ? 1f : 0f, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(_shader, _glossCovers, glossCovers ? 1f : 0f, ShaderUniformDataType.Float);
        _material.Maps[(int)MaterialMapIndex.Albedo].Texture = main;
        Raylib.SetShaderValue(_shader, _glossMapped, glossMap.HasValue ? 1f : 0f, ShaderUniformDataType.Float);
        _material.Maps[(int)MaterialMapIndex.Metalness].Texture = glossMap ?? White;
        Raylib.DrawMesh(mesh, _material, Handedness.ToRaylib(model));
    }

    public void Dispose()
    {
        // UnloadMaterial frees the maps and unloads the material's shader, ours, and every map texture that is not
        // raylib's default; those textures belong to the renderer and its caches, so the maps hand them back first.
        var unowned = new Texture2D { Id = Rlgl.GetTextureIdDefault() };
        _material.Maps[(int)MaterialMapIndex.Albedo].Texture = unowned;
        _material.Maps[(int)MaterialMapIndex.Metalness].Texture = unowned;
        Raylib.UnloadMaterial(_material);
    }
}
