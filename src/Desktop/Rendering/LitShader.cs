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
    // Mesa's software renderer runs both sides of a branch on a uniform for every pixel, so each kind of material
    // (lit or unlit, opaque or blended, with or without a gloss map, shining through its colour or not) gets a build
    // of its own, in which the branches that do not apply to it are folded away at compile time.
    [Flags]
    private enum Kind
    {
        None = 0,
        GlossMapped = 1,
        Opaque = 2,
        GlossCovers = 4,
        Unlit = 8,
    }

    private const int Kinds = 16;

    private static Kind KindOf(bool unlit, bool opaque, bool glossMapped, bool glossCovers)
    {
        if (unlit)
        {
            // Unlit shading reads neither map nor view; only the alpha it writes differs.
            return Kind.Unlit | (opaque ? Kind.Opaque : Kind.None);
        }
        var kind = glossMapped ? Kind.GlossMapped : Kind.None;
        // An opaque draw writes alpha 1, whatever its gloss covers.
        return kind | (opaque ? Kind.Opaque : glossCovers ? Kind.GlossCovers : Kind.None);
    }

    private static string Literal(bool value) => value ? "true" : "false";

    private static string Fragment(Kind kind) => """
        #version 330
        uniform sampler2D texture0;
        uniform sampler2D texture1;
        uniform vec4 tint;
        uniform float gloss;
        uniform float shininess;
        uniform float rim;
        out vec4 finalColor;
        """ + "\n" + LitShading.Functions + "\n" + $$"""
        void main()
        {
            View s;
            {{(kind.HasFlag(Kind.Unlit) ? "" : "s = view();")}}
            finalColor = shade(texture0, texture1, tint, gloss, shininess, rim, {{Literal(kind.HasFlag(Kind.Unlit))}}, {{Literal(kind.HasFlag(Kind.Opaque))}},
                {{Literal(kind.HasFlag(Kind.GlossCovers))}}, {{Literal(kind.HasFlag(Kind.GlossMapped))}}, s);
        }
        """;

    private sealed class Program
    {
        public readonly Shader Shader;
        public readonly LitShading.ViewUniforms View;
        public readonly int Tint, Gloss, Shininess, Rim;

        public Program(Kind kind)
        {
            Shader = LitShading.Load(Fragment(kind), out View);
            Tint = Raylib.GetShaderLocation(Shader, "tint");
            Gloss = Raylib.GetShaderLocation(Shader, "gloss");
            Shininess = Raylib.GetShaderLocation(Shader, "shininess");
            Rim = Raylib.GetShaderLocation(Shader, "rim");
        }

        public bool Valid => Shader.Id > 0 && Tint >= 0;
    }

    /// <summary>Towards the key light, from the upper left, in front.</summary>
    public static readonly Vector3 ToLight = Vector3.Normalize(new Vector3(-0.45f, 0.7f, -0.75f));

    // Indexed by kind; kinds that shade alike share one program.
    private readonly Program[] _programs = new Program[Kinds];
    private readonly List<Program> _distinct = new();
    private RlMaterial _material;

    public LitShader(Texture2D white)
    {
        for (int i = 0; i < Kinds; i++)
        {
            var kind = (Kind)i;
            var normal = KindOf(kind.HasFlag(Kind.Unlit), kind.HasFlag(Kind.Opaque), kind.HasFlag(Kind.GlossMapped), kind.HasFlag(Kind.GlossCovers));
            if (normal != kind)
            {
                continue;
            }
            _programs[i] = new Program(kind);
            _distinct.Add(_programs[i]);
        }
        for (int i = 0; i < Kinds; i++)
        {
            var kind = (Kind)i;
            _programs[i] ??= _programs[(int)KindOf(kind.HasFlag(Kind.Unlit), kind.HasFlag(Kind.Opaque), kind.HasFlag(Kind.GlossMapped), kind.HasFlag(Kind.GlossCovers))];
        }
        _material = Raylib.LoadMaterialDefault();
        _material.Shader = _distinct[0].Shader;
        _material.Maps[(int)MaterialMapIndex.Albedo].Texture = white;
        _material.Maps[(int)MaterialMapIndex.Albedo].Color = Raylib_cs.Color.White;
        _material.Maps[(int)MaterialMapIndex.Metalness].Texture = white;
        White = white;
    }

    public Texture2D White { get; }

    public bool Valid => _distinct.TrueForAll(p => p.Valid);

    /// <summary>Per camera: where the viewer is, for specular and rim.</summary>
    public void SetEye(Vector3 eye)
    {
        foreach (var p in _distinct)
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
        var p = _programs[(int)KindOf(m.Unlit, opaque, glossMap.HasValue, glossCovers)];
        var c = m.Color;
        Raylib.SetShaderValue(p.Shader, p.Tint, new Vector4(c.R, c.G, c.B, c.A), ShaderUniformDataType.Vec4);
        Raylib.SetShaderValue(p.Shader, p.Gloss, m.Glossiness, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(p.Shader, p.Shininess, LitShading.Shininess(m.Glossiness), ShaderUniformDataType.Float);
        Raylib.SetShaderValue(p.Shader, p.Rim, m.Rim, ShaderUniformDataType.Float);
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
        _material.Shader = _distinct[0].Shader;
        Raylib.UnloadMaterial(_material);
        for (int i = 1; i < _distinct.Count; i++)
        {
            Raylib.UnloadShader(_distinct[i].Shader);
        }
    }
}
