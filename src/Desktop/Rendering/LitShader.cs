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
    private const string Fragment = """
        #version 330
        uniform sampler2D texture0;
        uniform sampler2D texture1;
        uniform vec4 tint;
        uniform float gloss;
        uniform float rim;
        uniform float unlit;
        uniform float opaque;
        uniform float glossCovers;
        uniform float glossMapped;
        out vec4 finalColor;
        """ + "\n" + LitShading.Functions + "\n" + """
        void main()
        {
            View s;
            if (unlit < 0.5) s = view();
            finalColor = shade(texture0, texture1, tint, gloss, rim, unlit > 0.5, opaque > 0.5, glossCovers > 0.5, glossMapped > 0.5, s);
        }
        """;

    /// <summary>Towards the key light, from the upper left, in front.</summary>
    public static readonly Vector3 ToLight = Vector3.Normalize(new Vector3(-0.45f, 0.7f, -0.75f));

    private readonly Shader _shader;
    private readonly int _tint, _gloss, _rim, _unlit, _opaque, _glossCovers, _glossMapped, _eye, _toLight;
    private RlMaterial _material;

    public LitShader(Texture2D white)
    {
        _shader = Raylib.LoadShaderFromMemory(LitShading.Vertex, Fragment);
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
