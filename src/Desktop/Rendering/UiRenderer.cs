using System.Numerics;
using System.Text;
using Pout.Desktop.Text;
using Pout.Engine;
using Pout.Engine.UI;
using Raylib_cs;
using static Pout.Desktop.Rendering.RlColors;

namespace Pout.Desktop.Rendering;

/// <summary>
/// Draws the UI draw list over the 3D views: tinted sprite quads, plain, rounded and elliptic shapes (rotation
/// included) and text laid out in its rectangle. The list is in pixels from the bottom-left; raylib's 2D is
/// from the top-left, so y flips here once.
/// </summary>
public sealed class UiRenderer : IDisposable
{
    private const float LineAdvance = 1.2f;

    /// <summary>Half the width, in pixels, of the soft edge of drawn shapes.</summary>
    private const float FeatherHalf = 0.5f;

    /// <summary>
    /// How far, in pixels, a corner must stand out for an outline to count as convex however its points snap to
    /// the rasterizer's sub-pixel grid (a 256th of a pixel in Mesa's software renderer, finer on GPUs).
    /// </summary>
    private const float SnapMargin = 1f / 64f;

    private readonly GpuTextureCache _textures;
    private readonly RenderTargets _targets;
    private readonly UiFont _regular;
    private readonly UiFont _bold;
    private readonly List<TextLine> _lines = new();
    private readonly Vector2[] _outline = new Vector2[64];
    private readonly Vector2[] _normals = new Vector2[64];
    private readonly Vector2[] _inner = new Vector2[64];
    private readonly Vector2[] _outer = new Vector2[64];
    private float _screenHeight;

    public UiRenderer(GpuTextureCache textures, RenderTargets targets)
    {
        _textures = textures;
        _targets = targets;
        _regular = UiFont.Load(bold: false);
        _bold = UiFont.Load(bold: true);
    }

    private UiDrawList _list;

    /// <summary>Builds this frame's draw list; call before the 3D views so they can ask <see cref="HidesScreen"/>.</summary>
    public void Prepare(Runtime runtime) => _list = UiDrawList.Build(runtime);

    /// <summary>The UI will cover the whole window with something opaque (see <see cref="ScreenCover"/>).</summary>
    public bool HidesScreen(int width, int height) => _list is not null && ScreenCover.Hides(_list.Commands, width, height);

    /// <summary>Draws the list made by <see cref="Prepare"/>.</summary>
    public void Render()
    {
        var list = _list;
        if (list is null || list.Count == 0)
        {
            return;
        }
        _screenHeight = Raylib.GetScreenHeight();
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthTest();
        Rlgl.SetBlendMode(Raylib_cs.BlendMode.Alpha);
        var vertices = list.Vertices;
        foreach (ref readonly var cmd in list.Commands)
        {
            switch (cmd.Kind)
            {
                case UiDrawKind.Quad when cmd.Texture is null && cmd.RenderTexture is null && cmd.Shape == ImageShape.Ellipse:
                    DrawOutlineShape(cmd, EllipseOutline(cmd));
                    break;
                case UiDrawKind.Quad when cmd.Texture is null && cmd.RenderTexture is null && cmd.Shape == ImageShape.RoundedRectangle && cmd.CornerRadius > 0.5f:
                    DrawOutlineShape(cmd, RoundedOutline(cmd));
                    break;
                case UiDrawKind.Quad:
                    DrawQuad(cmd);
                    break;
                case UiDrawKind.Fan:
                    DrawFan(cmd, vertices.Slice(cmd.FirstVertex, cmd.VertexCount));
                    break;
                case UiDrawKind.Text:
                    DrawText(cmd);
                    break;
            }
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetTexture(0);
        Rlgl.EnableBackfaceCulling();
    }

    private void DrawQuad(in UiDrawCommand cmd)
    {
        Rlgl.CheckRenderBatchLimit(4);
        // A camera's target holds its picture bottom row first, as our textures do: no flip.
        Rlgl.SetTexture(cmd.RenderTexture is { } rt ? _targets.Get(rt).Texture.Id : TextureId(cmd.Texture));
        Rlgl.Begin(QuadsMode);
        Tint(cmd.Color);
        Corner(cmd.TopLeft, cmd.UvMin.X, cmd.UvMax.Y);
        Corner(cmd.BottomLeft, cmd.UvMin.X, cmd.UvMin.Y);
        Corner(cmd.BottomRight, cmd.UvMax.X, cmd.UvMin.Y);
        Corner(cmd.TopRight, cmd.UvMax.X, cmd.UvMax.Y);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private void DrawFan(in UiDrawCommand cmd, ReadOnlySpan<UiVertex> fan)
    {
        if (fan.Length < 3)
        {
            return;
        }
        Rlgl.CheckRenderBatchLimit((fan.Length - 2) * 3);
        Rlgl.SetTexture(TextureId(cmd.Texture));
        Rlgl.Begin(TrianglesMode);
        Tint(cmd.Color);
        for (int i = 1; i + 1 < fan.Length; i++)
        {
            Corner(fan[0].Position, fan[0].Uv.X, fan[0].Uv.Y);
            Corner(fan[i].Position, fan[i].Uv.X, fan[i].Uv.Y);
            Corner(fan[i + 1].Position, fan[i + 1].Uv.X, fan[i + 1].Uv.Y);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <summary>
    /// A convex outline (centre-relative, on the rectangle's own axes) filled in one colour, with its
    /// edge feathered over one pixel so shapes are as smooth as the sprites beside them. Each vertex is a call into
    /// raylib, so every point is worked out once and untextured vertices carry no texture coordinates of their own.
    /// </summary>
    private void DrawOutlineShape(in UiDrawCommand cmd, int count)
    {
        float r = cmd.Rotation * Rotations.Deg2Rad;
        var ax = new Vector2(MathF.Cos(r), MathF.Sin(r));
        var ay = new Vector2(-ax.Y, ax.X);
        ShapeOutline.OutwardNormals(_outline.AsSpan(0, count), _normals);
        var centre = cmd.Center;
        for (int i = 0; i < count; i++)
        {
            var inner = _outline[i] - _normals[i] * FeatherHalf;
            var outer = _outline[i] + _normals[i] * FeatherHalf;
            _inner[i] = ToScreen(centre + ax * inner.X + ay * inner.Y);
            _outer[i] = ToScreen(centre + ax * outer.X + ay * outer.Y);
        }
        var solid = cmd.Color;
        var clear = solid.WithAlpha(0f);
        var middle = ToScreen(centre);

        Rlgl.CheckRenderBatchLimit(count * 7);
        Rlgl.SetTexture(Rlgl.GetTextureIdDefault());
        Rlgl.Begin(TrianglesMode);
        Rlgl.TexCoord2f(0f, 0f);
        Tint(solid);
        if (ShapeOutline.IsStrictlyConvex(_inner.AsSpan(0, count), SnapMargin))
        {
            // Zig-zagging across the outline, the triangles cover the pixels a fan from the centre would, but a
            // fan's slivers all meet in the middle, where the software renderer shades every block once for each
            // sliver that touches it. Only a convex outline splits that way exactly.
            for (int t = 0; t + 2 < count; t++)
            {
                for (int k = t; k < t + 3; k++)
                {
                    var p = _inner[ShapeOutline.ZigZag(k, count)];
                    Rlgl.Vertex2f(p.X, p.Y);
                }
            }
        }
        else
        {
            for (int i = 0; i < count; i++)
            {
                int j = (i + 1) % count;
                Rlgl.Vertex2f(middle.X, middle.Y);
                Rlgl.Vertex2f(_inner[i].X, _inner[i].Y);
                Rlgl.Vertex2f(_inner[j].X, _inner[j].Y);
            }
        }
        Rlgl.End();
        // The feather: from the full colour half a pixel inside the edge to nothing half a pixel outside.
        Rlgl.Begin(QuadsMode);
        Rlgl.TexCoord2f(0f, 0f);
        for (int i = 0; i < count; i++)
        {
            int j = (i + 1) % count;
            Tint(solid);
            Rlgl.Vertex2f(_inner[i].X, _inner[i].Y);
            Rlgl.Vertex2f(_inner[j].X, _inner[j].Y);
            Tint(clear);
            Rlgl.Vertex2f(_outer[j].X, _outer[j].Y);
            Rlgl.Vertex2f(_outer[i].X, _outer[i].Y);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <summary>A point of the draw list (from the bottom-left) in raylib's 2D (from the top-left).</summary>
    private Vector2 ToScreen(Vector2 p) => new(p.X, _screenHeight - p.Y);

    private int EllipseOutline(in UiDrawCommand cmd) => ShapeOutline.Ellipse(cmd.Size * 0.5f, _outline);

    private int RoundedOutline(in UiDrawCommand cmd) => ShapeOutline.Rounded(cmd.Size * 0.5f, cmd.CornerRadius, _outline);

    private void DrawText(in UiDrawCommand cmd)
    {
        var font = cmd.Bold ? _bold : _regular;
        float size = cmd.FontSize;
        if (size < 1f)
        {
            return;
        }
        TextLayout.Break(cmd.Text.Span, size, cmd.Size.X, cmd.Wrap, font, _lines);
        Rlgl.PushMatrix();
        Rlgl.Translatef(cmd.Center.X, _screenHeight - cmd.Center.Y, 0f);
        Rlgl.Rotatef(-cmd.Rotation, 0f, 0f, 1f);
        if (cmd.HasOutline && cmd.OutlineWidth > 0f)
        {
            var o = ToRaylib(cmd.OutlineColor);
            float w = cmd.OutlineWidth;
            for (int k = 0; k < 8; k++)
            {
                float a = MathF.PI * 0.25f * k;
                DrawLines(cmd, font, size, new Vector2(MathF.Cos(a) * w, MathF.Sin(a) * w), o);
            }
        }
        DrawLines(cmd, font, size, Vector2.Zero, ToRaylib(cmd.Color));
        Rlgl.PopMatrix();
    }

    /// <summary>The laid-out lines, centred as a block in the rectangle, each placed by the alignment; y grows downwards here.</summary>
    private void DrawLines(in UiDrawCommand cmd, UiFont font, float size, Vector2 offset, Raylib_cs.Color color)
    {
        float blockHeight = size + (_lines.Count - 1) * size * LineAdvance;
        float y = -blockHeight * 0.5f + offset.Y;
        float halfWidth = cmd.Size.X * 0.5f;
        var text = cmd.Text.Span;
        foreach (var line in _lines)
        {
            float x = cmd.Alignment switch
            {
                TextAlign.Left => -halfWidth,
                TextAlign.Right => halfWidth - line.Width,
                _ => -line.Width * 0.5f,
            } + offset.X;
            int end = line.Start + line.Length;
            for (int i = line.Start; i < end;)
            {
                Rune.DecodeFromUtf16(text[i..end], out var rune, out int used);
                i += used;
                int cp = rune.Value;
                if (cp != ' ' && cp != '\t')
                {
                    // Raylib falls back to '?' for a missing glyph, as the measuring does.
                    Raylib.DrawTextCodepoint(font.Font, cp, new Vector2(x, y), size, color);
                }
                x += font.Advance(cp) * size;
            }
            y += size * LineAdvance;
        }
    }

    private uint TextureId(Pout.Engine.Texture texture) => texture is null ? Rlgl.GetTextureIdDefault() : _textures.Get(texture).Id;

    private void Corner(Vector2 p, float u, float v)
    {
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex2f(p.X, _screenHeight - p.Y);
    }

    public void Dispose()
    {
        _regular.Dispose();
        _bold.Dispose();
    }
}
