using System.Numerics;
using System.Text;
using Raylib_cs;
using EngineMaterial = Pout.Engine.Material;
using RlMesh = Raylib_cs.Mesh;

namespace Pout.Desktop.Rendering;

/// <summary>
/// Draws a mesh with a stack of materials in one pass: each fragment shades every layer with the lit shader's own
/// lighting and blends it over the one below as the framebuffer would, in the 8-bit steps the framebuffer keeps
/// between passes, so the picture is the one the stacked passes made. The first layer is opaque; the others blend
/// by alpha, or add.
/// </summary>
public sealed unsafe class LayerShader : IDisposable
{
    private const int Max = LayerStack.MaxOnePass;

    // Mesa's software renderer shades a layer that a uniform switches off all the same, so stacks of a few layers,
    // the most common, go through a build that holds only that many. Only two builds, as the renderer compiles each
    // again for every new kind of target it draws into, in the frame it first does.
    private const int Few = 4;

    private sealed class Program
    {
        public readonly Shader Shader;
        public readonly LitShading.ViewUniforms View;
        public readonly int Capacity, Mvp, MatModel, MatNormal, Layers, Tints, Looks, Modes;

        public Program(int capacity)
        {
            Capacity = capacity;
            Shader = LitShading.Load(BuildFragment(capacity), out View);
            Mvp = Raylib.GetShaderLocation(Shader, "mvp");
            MatModel = Raylib.GetShaderLocation(Shader, "matModel");
            MatNormal = Raylib.GetShaderLocation(Shader, "matNormal");
            Tints = Raylib.GetShaderLocation(Shader, "tints");
            Looks = Raylib.GetShaderLocation(Shader, "looks");
            Modes = Raylib.GetShaderLocation(Shader, "modes");
            Layers = Raylib.GetShaderLocation(Shader, "layers");
            // Main maps on the first units, gloss maps on the next.
            var units = stackalloc int[2 * capacity];
            for (int i = 0; i < 2 * capacity; i++)
            {
                units[i] = i;
            }
            Rlgl.EnableShader(Shader.Id);
            Rlgl.SetUniform(Raylib.GetShaderLocation(Shader, "mainMaps"), units, (int)ShaderUniformDataType.Int, capacity);
            Rlgl.SetUniform(Raylib.GetShaderLocation(Shader, "glossMaps"), units + capacity, (int)ShaderUniformDataType.Int, capacity);
            Rlgl.DisableShader();
        }

        public bool Valid => Shader.Id > 0 && Tints >= 0 && Layers >= 0;
    }

    private readonly Program _few = new(Few);
    private readonly Program _all = new(Max);
    private readonly Texture2D _white;
    private readonly Vector4[] _tintValues = new Vector4[Max];
    private readonly Vector4[] _lookValues = new Vector4[Max];
    private readonly Vector4[] _modeValues = new Vector4[Max];
    private readonly uint[] _mainIds = new uint[Max];
    private readonly uint[] _glossIds = new uint[Max];

    public LayerShader(Texture2D white)
    {
        _white = white;
    }

    public bool Valid => _few.Valid && _all.Valid;

    /// <summary>Per camera: where the viewer is, for specular and rim.</summary>
    public void SetEye(Vector3 eye)
    {
        LitShading.SetView(_few.Shader, _few.View, eye, LitShader.ToLight);
        LitShading.SetView(_all.Shader, _all.View, eye, LitShader.ToLight);
    }

    /// <summary>
    /// Sets layer <paramref name="slot"/> of the next draw: slot 0 is the opaque base, the rest go over it in order.
    /// <paramref name="glossMap"/> is null for a material without one; <paramref name="shines"/> as in <see cref="LayerStack.Layer"/>.
    /// </summary>
    public void SetLayer(int slot, EngineMaterial m, Texture2D main, Texture2D? glossMap, bool shines)
    {
        var c = m.Color;
        _tintValues[slot] = new Vector4(c.R, c.G, c.B, c.A);
        _lookValues[slot] = new Vector4(m.Glossiness, m.Rim, m.Unlit ? 1f : 0f, shines ? 1f : 0f);
        _modeValues[slot] = new Vector4(glossMap.HasValue ? 1f : 0f, m.Blend == Pout.Engine.BlendMode.Additive ? 1f : 0f, LitShading.Shininess(m.Glossiness), 0f);
        _mainIds[slot] = main.Id;
        _glossIds[slot] = (glossMap ?? _white).Id;
    }

    /// <summary>Draws the uploaded mesh once with the first <paramref name="count"/> layers set, 2 to <see cref="LayerStack.MaxOnePass"/>.</summary>
    public void Draw(in RlMesh mesh, int count, in Matrix4x4 model)
    {
        var p = count <= Few ? _few : _all;
        int capacity = p.Capacity;
        Rlgl.EnableShader(p.Shader.Id);
        Rlgl.SetUniform(p.Layers, &count, (int)ShaderUniformDataType.Int, 1);
        fixed (Vector4* tints = _tintValues, looks = _lookValues, modes = _modeValues)
        {
            Rlgl.SetUniform(p.Tints, tints, (int)ShaderUniformDataType.Vec4, capacity);
            Rlgl.SetUniform(p.Looks, looks, (int)ShaderUniformDataType.Vec4, capacity);
            Rlgl.SetUniform(p.Modes, modes, (int)ShaderUniformDataType.Vec4, capacity);
        }

        // The matrices as raylib's DrawMesh makes them, so the mesh lands on the same pixels as a single draw.
        var matModel = Raymath.MatrixMultiply(Handedness.ToRaylib(model), Rlgl.GetMatrixTransform());
        var matView = Rlgl.GetMatrixModelview();
        var matProjection = Rlgl.GetMatrixProjection();
        Rlgl.SetUniformMatrix(p.MatModel, matModel);
        Rlgl.SetUniformMatrix(p.MatNormal, Raymath.MatrixTranspose(Raymath.MatrixInvert(matModel)));
        Rlgl.SetUniformMatrix(p.Mvp, Raymath.MatrixMultiply(Raymath.MatrixMultiply(matModel, matView), matProjection));

        for (int i = 0; i < capacity; i++)
        {
            Rlgl.ActiveTextureSlot(i);
            Rlgl.EnableTexture(i < count ? _mainIds[i] : _white.Id);
            Rlgl.ActiveTextureSlot(capacity + i);
            Rlgl.EnableTexture(i < count ? _glossIds[i] : _white.Id);
        }

        if (Rlgl.EnableVertexArray(mesh.VaoId))
        {
            if (mesh.Indices != null)
            {
                Rlgl.DrawVertexArrayElements(0, mesh.TriangleCount * 3, null);
            }
            else
            {
                Rlgl.DrawVertexArray(0, mesh.VertexCount);
            }
        }

        for (int unit = 2 * capacity - 1; unit >= 0; unit--)
        {
            Rlgl.ActiveTextureSlot(unit);
            Rlgl.DisableTexture();
        }
        Rlgl.DisableVertexArray();
        Rlgl.DisableVertexBuffer();
        Rlgl.DisableVertexBufferElement();
        Rlgl.DisableShader();
    }

    private static string BuildFragment(int capacity)
    {
        var s = new StringBuilder();
        s.AppendLine($$"""
            #version 330
            uniform sampler2D mainMaps[{{capacity}}];
            uniform sampler2D glossMaps[{{capacity}}];
            uniform vec4 tints[{{capacity}}];
            // Glossiness, rim, unlit, the layer's own gloss shines through its colour.
            uniform vec4 looks[{{capacity}}];
            // Has a gloss map, adds rather than blends, shininess.
            uniform vec4 modes[{{capacity}}];
            uniform int layers;
            out vec4 finalColor;
            """);
        s.AppendLine(LitShading.Functions);
        s.AppendLine("""
            // Channel values as the framebuffer holds them, 0 to 255.
            vec3 bytes(vec3 c)
            {
                return floor(clamp(c, 0.0, 1.0) * 255.0 + 0.5);
            }
            vec3 scaled(vec3 c, float a)
            {
                return floor(c * a / 255.0 + 0.5);
            }
            vec3 over(vec3 under, vec4 layer, bool additive)
            {
                float a = floor(clamp(layer.a, 0.0, 1.0) * 255.0 + 0.5);
                vec3 kept = additive ? under : scaled(under, 255.0 - a);
                return min(scaled(bytes(layer.rgb), a) + kept, vec3(255.0));
            }
            void main()
            {
                View s = view();
                vec3 c = bytes(shade(mainMaps[0], glossMaps[0], tints[0], looks[0].x, modes[0].z, looks[0].y, looks[0].z > 0.5, true, false,
                    modes[0].x > 0.5, s).rgb);
            """);
        // Sampler arrays take constant indices only, so each layer gets its own lines.
        for (int i = 1; i < capacity; i++)
        {
            s.AppendLine($$"""
                    if (layers > {{i}})
                    {
                        vec4 l = shade(mainMaps[{{i}}], glossMaps[{{i}}], tints[{{i}}], looks[{{i}}].x, modes[{{i}}].z, looks[{{i}}].y, looks[{{i}}].z > 0.5, false,
                            looks[{{i}}].w > 0.5, modes[{{i}}].x > 0.5, s);
                        c = over(c, l, modes[{{i}}].y > 0.5);
                    }
                """);
        }
        s.AppendLine("""
                finalColor = vec4(c / 255.0, 1.0);
            }
            """);
        return s.ToString();
    }

    public void Dispose()
    {
        Raylib.UnloadShader(_few.Shader);
        Raylib.UnloadShader(_all.Shader);
    }
}
