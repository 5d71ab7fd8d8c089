/*
 * Flattens the node trees of the enabled canvases into one list of draw commands plus a shared
 * buffer of fan vertices. Build gets the runtime's list and calls Rebuild, which empties both
 * buffers and walks each canvas with Visit, handing the layout frame and the accumulated alpha
 * down the tree. Add works out a widget's final colour and its local-to-pixel matrix, then passes
 * both to the method for its kind, which starts from Shaped and appends commands. The order of
 * appending is the painting order. Fan commands point into the vertex buffer by index, so commands
 * and vertices must be read together, before the next Rebuild.
 */
using System.Numerics;
using System.Runtime.InteropServices;

namespace Pout.Engine.UI;

/// <summary>
/// Every visible widget of every enabled canvas flattened into draw commands, back to front:
/// canvases by sort order, within a canvas parents before children and siblings in order.
/// The buffers are kept between builds, so a steady frame allocates nothing.
/// </summary>
public sealed class UiDrawList : IRuntimeSystem
{
    // Room for the busiest screens (the end card over the HUD, a store page), so none grows the buffers mid-game.
    private readonly List<UiDrawCommand> _commands = new(1024);
    private readonly List<UiVertex> _vertices = new(16384);
    /// <summary>
    /// Degrees between samples on an ellipse's edge. A half fill starting at the top has 29 samples
    /// between its two ends, so 32 vertices with the ends and the centre.
    /// </summary>
    private const float EllipseStep = 6f;

    /// <summary>
    /// Pixels per canvas unit, read once per Rebuild so that all commands of a build agree.
    /// </summary>
    private float _scale;

    /// <summary>
    /// A view of the list's own storage, not a copy; take it again after each Rebuild.
    /// </summary>
    public ReadOnlySpan<UiDrawCommand> Commands => CollectionsMarshal.AsSpan(_commands);

    public ReadOnlySpan<UiVertex> Vertices => CollectionsMarshal.AsSpan(_vertices);

    public int Count => _commands.Count;

    /// <summary>Builds the runtime's draw list for this frame and returns it.</summary>
    public static UiDrawList Build(Runtime runtime)
    {
        var list = runtime.GetSystem<UiDrawList>();
        list.Rebuild(runtime);
        return list;
    }

    public void Rebuild(Runtime runtime)
    {
        _commands.Clear();
        _vertices.Clear();
        _scale = RectTransform.CanvasScale;
        var canvases = runtime.GetSystem<CanvasRegistry>().Sorted;
        for (int i = 0; i < canvases.Count; i++)
        {
            var canvas = canvases[i];
            if (!canvas.IsActiveAndEnabled)
            {
                continue;
            }
            // Groups above the canvas node still fade it.
            float alpha = canvas.Node.Parent is null ? 1f : CanvasGroup.AlphaAbove(canvas.Node.Parent);
            // The group on the canvas node itself is not in this alpha yet; Visit multiplies it
            // in.
            Visit(canvas.Node, UiFrame.Root(canvas.Size), alpha);
        }
    }

    /// <summary>
    /// Depth first: a node's own graphics are appended before its children, so children paint over
    /// them. Alpha is passed by value, so a group fades its own subtree and not its siblings;
    /// nested groups of 0.5 and 0.5 give 0.25.
    /// </summary>
    private void Visit(Node node, in UiFrame frame, float alpha)
    {
        var group = node.GetComponent<CanvasGroup>();
        if (group is not null && group.Enabled)
        {
            alpha *= group.Alpha;
        }
        // Factors only multiply on the way down, so nothing below can become visible again and the
        // whole subtree is skipped.
        if (alpha <= 0f)
        {
            return;
        }
        var components = node.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is Graphic g && g.IsActiveAndEnabled)
            {
                Add(g, frame, alpha);
            }
        }
        for (int c = 0; c < node.ChildCount; c++)
        {
            var child = node.GetChild(c);
            // ActiveSelf is enough here, because an inactive parent would have ended the walk
            // before reaching this child.
            if (child.ActiveSelf && child.IsAlive)
            {
                Visit(child, UiWalker.FrameOf(child, frame), alpha);
            }
        }
    }

    private void Add(Graphic graphic, in UiFrame frame, float alpha)
    {
        var color = graphic.Color * graphic.StateTint;
        color.A *= alpha;
        if (color.A <= 0f)
        {
            return;
        }
        // With System.Numerics the left matrix applies first: local to canvas, then canvas to
        // pixels. In this order the translation is scaled too.
        var m = frame.ToCanvas * Matrix3x2.CreateScale(_scale);
        switch (graphic)
        {
            case Image image:
                AddImage(image, m, frame.LocalRect, color);
                break;
            case Text text:
                AddText(text, m, frame.LocalRect, color);
                break;
            // A RawImage without a texture draws nothing, unlike an Image without a sprite, which
            // is drawn as a plain shape.
            case RawImage raw when raw.Texture is not null:
                var cmd = Shaped(UiDrawKind.Quad, m, frame.LocalRect, color, raw);
                cmd.RenderTexture = raw.Texture;
                cmd.UvMin = raw.UvRect.Min;
                cmd.UvMax = raw.UvRect.Max;
                _commands.Add(cmd);
                break;
        }
    }

    private void AddText(Text text, Matrix3x2 m, UiRect rect, Color color)
    {
        if (text.Characters.IsEmpty)
        {
            return;
        }
        var cmd = Shaped(UiDrawKind.Text, m, rect, color, text);
        // FontSize is a line height, so the scale of the local y axis applies: 48 units at a scale
        // of 2 become 96 pixels.
        float k = AxisScale(m).Y;
        // This may be a view of the label's reusable buffer, so calling SetContent between the
        // build and the drawing can change the characters shown.
        cmd.Text = text.Characters;
        cmd.FontSize = text.FontSize * k;
        cmd.Alignment = text.Alignment;
        cmd.Bold = text.Bold;
        cmd.Wrap = text.Wrap;
        cmd.HasOutline = text.Outline.HasValue;
        if (text.Outline is { } outline)
        {
            // The outline fades with the label. The pattern variable is a copy, so the label's own
            // colour stays as it was.
            outline.A *= color.A;
            cmd.OutlineColor = outline;
            cmd.OutlineWidth = text.OutlineWidth * k;
        }
        _commands.Add(cmd);
    }

    private void AddImage(Image image, Matrix3x2 m, UiRect rect, Color color)
    {
        rect = image.DrawnRect(rect);
        // Also protects the radial code further on, which divides by the rectangle's size.
        if (rect.Width <= 0f || rect.Height <= 0f)
        {
            return;
        }
        var texture = image.Sprite?.Texture;
        // A sliced image without a sprite or without borders matches no case and becomes the
        // single quad below.
        switch (image.Type)
        {
            case ImageType.Sliced when image.Sprite is not null && image.Sprite.Border != Vector4.Zero:
                AddSliced(image, m, rect, color);
                return;
            case ImageType.Filled:
                AddFilled(image, m, rect, color);
                return;
        }
        var cmd = Shaped(UiDrawKind.Quad, m, rect, color, image);
        cmd.Texture = texture;
        cmd.UvMin = Vector2.Zero;
        cmd.UvMax = Vector2.One;
        SetShape(ref cmd, image, m, rect);
        _commands.Add(cmd);
    }

    private void AddFilled(Image image, Matrix3x2 m, UiRect rect, Color color)
    {
        float f = image.FillAmount;
        if (f <= 0f)
        {
            return;
        }
        // A complete radial fill needs no fan; it goes on as a whole quad and so can keep its
        // shape.
        if (image.FillMethod == FillMethod.Radial360 && f < 1f)
        {
            AddRadial(image, m, rect, color, f);
            return;
        }
        // The visible part in fractions of the rectangle, y up. It sets both the position and the
        // texture coordinates, so the picture is uncovered and not squeezed. Filling 0.25 from the
        // right of a rectangle at x 10, 200 wide, shows x 160 to 210 with u from 0.75 to 1.
        var part = new UiRect(0f, 0f, 1f, 1f);
        if (image.FillMethod == FillMethod.Horizontal)
        {
            part = image.FillOrigin == FillOrigin.Right ? new UiRect(1f - f, 0f, f, 1f) : new UiRect(0f, 0f, f, 1f);
        }
        else if (image.FillMethod == FillMethod.Vertical)
        {
            part = image.FillOrigin == FillOrigin.Top ? new UiRect(0f, 1f - f, 1f, f) : new UiRect(0f, 0f, 1f, f);
        }
        var shown = new UiRect(rect.X + part.X * rect.Width, rect.Y + part.Y * rect.Height, part.Width * rect.Width, part.Height * rect.Height);
        var cmd = Shaped(UiDrawKind.Quad, m, shown, color, image);
        cmd.Texture = image.Sprite?.Texture;
        cmd.UvMin = part.Min;
        cmd.UvMax = part.Max;
        // A cut shape keeps straight edges; a full one keeps its rounded corners.
        if (f >= 1f)
        {
            SetShape(ref cmd, image, m, rect);
        }
        _commands.Add(cmd);
    }

    /// <summary>A pie from the centre: exact on rectangles (corners included), sampled on ellipses.</summary>
    private void AddRadial(Image image, Matrix3x2 m, UiRect rect, Color color, float f)
    {
        var cmd = Shaped(UiDrawKind.Fan, m, rect, color, image);
        cmd.Texture = image.Sprite?.Texture;
        cmd.UvMin = Vector2.Zero;
        cmd.UvMax = Vector2.One;
        cmd.FirstVertex = _vertices.Count;

        var half = rect.Size * 0.5f;
        var centre = rect.Center;
        // Degrees counter-clockwise from the local x axis, which is why a clockwise fill gets a
        // negative sweep.
        float start = image.FillOrigin switch
        {
            FillOrigin.Bottom => -90f,
            FillOrigin.Left => 180f,
            FillOrigin.Top => 90f,
            _ => 0f,
        };
        float sweep = 360f * f * (image.FillClockwise ? -1f : 1f);
        bool ellipse = image.Sprite is null && image.Shape == ImageShape.Ellipse;

        AddVertex(m, rect, centre);
        AddVertex(m, rect, centre + Boundary(start, half, ellipse));
        // Every corner (or every few degrees of an ellipse) strictly inside the sweep, in sweep order.
        float corner = MathF.Atan2(half.Y, half.X) * Rotations.Rad2Deg;
        float dir = MathF.Sign(sweep);
        for (float at = start; ;)
        {
            at = ellipse ? NextStep(at, EllipseStep, dir) : NextCorner(at, corner, dir);
            // A point landing exactly on the end is left out, since the end is added after the
            // loop. On a square filled half way clockwise from the top, the loop adds 45 and -45
            // and stops at -135, giving five vertices in all.
            if ((at - start) * dir >= MathF.Abs(sweep))
            {
                break;
            }
            AddVertex(m, rect, centre + Boundary(at, half, ellipse));
        }
        AddVertex(m, rect, centre + Boundary(start + sweep, half, ellipse));
        // Counted afterwards, because the number of points depends on the sweep and the shape.
        cmd.VertexCount = _vertices.Count - cmd.FirstVertex;
        _commands.Add(cmd);
    }

    /// <summary>The next multiple of <paramref name="step"/> strictly past <paramref name="from"/> in direction <paramref name="dir"/>.</summary>
    private static float NextStep(float from, float step, float dir)
    {
        // The small tolerance treats a quotient just off a whole number as whole; otherwise
        // rounding could return the same angle again. From 90 with a step of 6 the results are 96
        // and 84.
        float k = from / step;
        return (dir > 0f ? MathF.Floor(k + 1e-4f) + 1f : MathF.Ceiling(k - 1e-4f) - 1f) * step;
    }

    /// <summary>The next rectangle corner angle (±corner, 180 ± corner) strictly past <paramref name="from"/>.</summary>
    private static float NextCorner(float from, float corner, float dir)
    {
        float best = float.MaxValue;
        for (int turn = -1; turn <= 2; turn++)
        {
            for (int c = 0; c < 4; c++)
            {
                float a = (c switch { 0 => corner, 1 => 180f - corner, 2 => 180f + corner, _ => 360f - corner }) + turn * 360f;
                // Distance in the direction of the sweep, so corners behind are negative. The
                // threshold below keeps rounding from choosing the corner just visited.
                float d = (a - from) * dir;
                if (d > 1e-4f && d < best)
                {
                    best = d;
                }
            }
        }
        return from + best * dir;
    }

    /// <summary>Where the ray from the centre at <paramref name="degrees"/> meets the rectangle's (or ellipse's) edge.</summary>
    private static Vector2 Boundary(float degrees, Vector2 half, bool ellipse)
    {
        float r = degrees * Rotations.Deg2Rad;
        var d = new Vector2(MathF.Cos(r), MathF.Sin(r));
        if (ellipse)
        {
            // Here the angle is that of a unit circle stretched to the ellipse. With half sizes 2
            // and 1, 45 degrees gives (1.41, 0.71), which lies at about 27 degrees.
            return d * half;
        }
        // The axis that reaches its side first decides. With half sizes 100 and 50, 45 degrees
        // meets the top edge at (50, 50).
        float t = MathF.Max(MathF.Abs(d.X) / half.X, MathF.Abs(d.Y) / half.Y);
        return d / t;
    }

    private void AddVertex(Matrix3x2 m, UiRect rect, Vector2 local)
    {
        // Relative to the whole rectangle, so the picture stays still while the pie opens.
        var uv = (local - rect.Min) / rect.Size;
        _vertices.Add(new UiVertex(Vector2.Transform(local, m), uv));
    }

    /// <summary>Nine quads: corners keep the sprite's border size, edges stretch one way, the middle both.</summary>
    private void AddSliced(Image image, Matrix3x2 m, UiRect rect, Color color)
    {
        var sprite = image.Sprite;
        var b = sprite.Border;
        // Borders shrink together when the rectangle is smaller than they are.
        float kx = b.X + b.Z > rect.Width ? rect.Width / (b.X + b.Z) : 1f;
        float ky = b.Y + b.W > rect.Height ? rect.Height / (b.Y + b.W) : 1f;
        // One factor for both axes keeps the corners' proportions. Side borders of 20 each in a
        // width of 30 give 0.75, so each is drawn 15 wide.
        float k = MathF.Min(kx, ky);
        Span<float> xs = stackalloc float[] { rect.X, rect.X + b.X * k, rect.Max.X - b.Z * k, rect.Max.X };
        Span<float> ys = stackalloc float[] { rect.Y, rect.Y + b.Y * k, rect.Max.Y - b.W * k, rect.Max.Y };
        // Texture cuts ignore the shrinking, so a squeezed corner still shows its whole border
        // area.
        Span<float> us = stackalloc float[] { 0f, b.X / sprite.Width, 1f - b.Z / sprite.Width, 1f };
        Span<float> vs = stackalloc float[] { 0f, b.Y / sprite.Height, 1f - b.W / sprite.Height, 1f };
        for (int row = 0; row < 3; row++)
        {
            for (int col = 0; col < 3; col++)
            {
                var part = UiRect.FromMinMax(new Vector2(xs[col], ys[row]), new Vector2(xs[col + 1], ys[row + 1]));
                // Happens with a border of zero, or when shrunken borders leave no room for the
                // middle.
                if (part.Width <= 0f || part.Height <= 0f)
                {
                    continue;
                }
                var cmd = Shaped(UiDrawKind.Quad, m, part, color, image);
                cmd.Texture = sprite.Texture;
                cmd.UvMin = new Vector2(us[col], vs[row]);
                cmd.UvMax = new Vector2(us[col + 1], vs[row + 1]);
                _commands.Add(cmd);
            }
        }
    }

    private void SetShape(ref UiDrawCommand cmd, Image image, Matrix3x2 m, UiRect rect)
    {
        // A sprite brings its own outline, so Shape and CornerRadius keep their defaults.
        if (image.Sprite is not null)
        {
            return;
        }
        cmd.Shape = image.Shape;
        if (image.Shape == ImageShape.RoundedRectangle)
        {
            var k = AxisScale(m);
            // Under uneven scaling the smaller axis sets the radius. The cap needs cmd.Size, which
            // Shaped has already filled: 40 pixels on a side of 60 become 30.
            float px = image.CornerRadius * MathF.Min(k.X, k.Y);
            cmd.CornerRadius = MathF.Min(px, MathF.Min(cmd.Size.X, cmd.Size.Y) * 0.5f);
        }
    }

    /// <summary>
    /// Fills what all kinds share; texture, coordinates and shape stay at their defaults until the
    /// caller sets them.
    /// </summary>
    private static UiDrawCommand Shaped(UiDrawKind kind, Matrix3x2 m, UiRect rect, Color color, Graphic source)
    {
        var cmd = new UiDrawCommand { Kind = kind, Color = color, Source = source };
        Span<Vector2> c = stackalloc Vector2[4];
        RectTransform.WriteCorners(m, rect.Min, rect.Max, c);
        cmd.BottomLeft = c[0];
        cmd.TopLeft = c[1];
        cmd.TopRight = c[2];
        cmd.BottomRight = c[3];
        cmd.Center = Vector2.Transform(rect.Center, m);
        var k = AxisScale(m);
        cmd.Size = new Vector2(rect.Width * k.X, rect.Height * k.Y);
        // The matrix's first row is where the local x axis points on screen.
        cmd.Rotation = MathF.Atan2(m.M12, m.M11) * Rotations.Rad2Deg;
        return cmd;
    }

    /// <summary>How long a unit step along each local axis is on screen.</summary>
    private static Vector2 AxisScale(Matrix3x2 m) =>
        new(MathF.Sqrt(m.M11 * m.M11 + m.M12 * m.M12), MathF.Sqrt(m.M21 * m.M21 + m.M22 * m.M22));
}
