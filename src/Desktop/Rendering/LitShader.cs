using System.Numerics;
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
    // Mesa's software renderer runs both sides of a branch on a uniform for every pixel, so opaque and blended
    // draws, with and without a gloss map, each get a build of their own in which the branches that do not apply
    // are folded away at compile time. Opaque and blended draws differ in blending anyway, which the renderer
    // compiles each build for, so splitting them costs no compiling the renderer would not do already.
    [Flags]
    private enum Kind
    {
        None = 0,
        GlossMapped = 1,
        Opaque = 2,
    }

    private const int Kinds = 4;

    private static string Fragment(Kind kind) => """
        #version 330
        uniform sampler2D texture0;
        uniform sampler2D texture1;
        uniform vec4 tint;
        uniform float gloss;
        uniform float shininess;
        uniform float rim;
        uniform float unlit;
        uniform float glossCovers;
        out vec4 finalColor;
        """ + "\n" + LitShading.Functions + "\n" + $$"""
        void main()
        {
            View s;
            if (unlit < 0.5) s = view();
            finalColor = shade(texture0, texture1, tint, gloss, shininess, rim, unlit > 0.5, {{(kind.HasFlag(Kind.Opaque) ? "true" : "false")}},
                glossCovers > 0.5, {{(kind.HasFlag(Kind.GlossMapped) ? "true" : "false")}}, s);
        }
        """;

    private sealed class Program
    {
        public readonly Shader Shader;
        public readonly LitShading.ViewUniforms View;
        public readonly int Tint, Gloss, Shininess, Rim, Unlit, GlossCovers;

        public Program(Kind kind)
        {
            Shader = LitShading.Load(Fragment(kind), out View);
            Tint = Raylib.GetShaderLocation(Shader, "tint");
            Gloss = Raylib.GetShaderLocation(Shader, "gloss");
            Shininess = Raylib.GetShaderLocation(Shader, "shininess");
            Rim = Raylib.GetShaderLocation(Shader, "rim");
            Unlit = Raylib.GetShaderLocation(Shader, "unlit");
            GlossCovers = Raylib.GetShaderLocation(Shader, "glossCovers");
        }

        public bool Valid => Shader.Id > 0 && Tint >= 0;
    }

    /// <summary>Towards the key light, from the upper left, in front.</summary>
    public static readonly Vector3 ToLight = Vector3.Normalize(new Vector3(-0.45f, 0.7f, -0.75f));

    private readonly Program[] _programs = new Program[Kinds];
    private RlMaterial _material;

    public LitShader(Texture2D white)
    {
        for (int i = 0; i < Kinds; i++)
        {
            _programs[i] = new Program((Kind)i);
        }
        _material = Raylib.LoadMaterialDefault();
        _material.Shader = _programs[0].Shader;
        _material.Maps[(int)MaterialMapIndex.Albedo].Texture = white;
        _material.Maps[(int)MaterialMapIndex.Albedo].Color = Raylib_cs.Color.White;
        _material.Maps[(int)MaterialMapIndex.Metalness].Texture = white;
        White = white;
    }

    public Texture2D White { get; }

    public bool Valid => Array.TrueForAll(_programs, p => p.Valid);

    /// <summary>Per camera: where the viewer is, for specular and rim.</summary>
    public void SetEye(Vector3 eye)
    {
        foreach (var p in _programs)
        {
            LitShading.SetView(p.Shader, p.View, eye, ToLight);
        }
    }

    /// <summary>
    /// Draws the uploaded mesh with one engine material over what is there. <paramref name="glossCovers"/>: the
    /// material has a gloss map of its own, whose highlights show even where its colour is transparent.
    /// </summary>
    /// <paramref name="glossMap"/> is null for materials without one: their glossiness applies everywhere.
    public void Draw(in Raylib_cs.Mesh mesh, Pout.Engine.Material m, Texture2D main, Texture2D? glossMap, bool opaque, bool glossCovers, in Matrix4x4 model)
    {
        var p = _programs[(int)((glossMap.HasValue ? Kind.GlossMapped : Kind.None) | (opaque ? Kind.Opaque : Kind.None))];
        var c = m.Color;
        Raylib.SetShaderValue(p.Shader, p.Tint, new Vector4(c.R, c.G, c.B, c.A), ShaderUniformDataType.Vec4);
        Raylib.SetShaderValue(p.Shader, p.Gloss, m.Glossiness, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(p.Shader, p.Shininess, LitShading.Shininess(m.Glossiness), ShaderUniformDataType.Float);
        Raylib.SetShaderValue(p.Shader, p.Rim, m.Rim, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(p.Shader, p.Unlit, m.Unlit ? 1f : 0f, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(p.Shader, p.GlossCovers, glossCovers ? 1f : 0f, ShaderUniformDataType.Float);
        _material.Shader = p.Shader;
        _material.Maps[(int)MaterialMapIndex.Albedo].Texture = main;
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
        // It unloads the material's shader as well, so the one it holds is the first and the others go by hand.
        _material.Shader = _programs[0].Shader;
        Raylib.UnloadMaterial(_material);
        for (int i = 1; i < Kinds; i++)
        {
            Raylib.UnloadShader(_programs[i].Shader);
        }
    }
}
