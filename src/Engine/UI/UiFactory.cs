using System.Numerics;

namespace Pout.Engine.UI;

/// <summary>
/// Builds widgets in code. Sizes and positions are canvas units (the canvas is 2436 high);
/// every node made here sits on the UI layer and has a RectTransform placed by an anchor preset.
/// </summary>
public static class UiFactory
{
    /// <summary>Label size as a share of a button's height when none is given.</summary>
    private const float LabelShare = 0.42f;

    /// <summary>A screen-space canvas on a new root node (or under <paramref name="parent"/>).</summary>
    public static Canvas Canvas(string name, int sortOrder = 0, Node parent = null)
    {
        var node = new Node(name) { Layer = Layers.UI };
        node.AddComponent(new RectTransform());
        var canvas = new Canvas { SortOrder = sortOrder };
        node.AddComponent(canvas);
        if (parent is not null)
        {
            node.SetParent(parent, worldPositionStays: false);
        }
        return canvas;
    }

    /// <summary>An empty rectangle to group and lay out other widgets.</summary>
    public static RectTransform Rect(Node parent, string name, UiAnchor anchor = UiAnchor.Stretch, Vector2 size = default, Vector2 position = default)
    {
        var node = new Node(name) { Layer = Layers.UI };
        var rect = node.AddComponent(new RectTransform());
        rect.Place(anchor, size, position);
        // Parent last, so the widget wakes fully set up.
        node.SetParent(parent, worldPositionStays: false);
        return rect;
    }

    /// <summary>A plain coloured rectangle.</summary>
    public static Image Image(Node parent, string name, Color color, Vector2 size, UiAnchor anchor = UiAnchor.Center, Vector2 position = default) =>
        Add(parent, name, anchor, size, position, new Image { Color = color });

    /// <summary>A sprite, tinted by <paramref name="tint"/> (white when not given).</summary>
    public static Image Image(Node parent, string name, Sprite sprite, Vector2 size, UiAnchor anchor = UiAnchor.Center, Vector2 position = default, Color? tint = null) =>
        Add(parent, name, anchor, size, position, new Image { Sprite = sprite, Color = tint ?? Color.White });

    /// <summary>A rounded rectangle: the usual card or pop-up background.</summary>
    public static Image Panel(Node parent, string name, Color color, Vector2 size, float cornerRadius = 48f, UiAnchor anchor = UiAnchor.Center, Vector2 position = default) =>
        Add(parent, name, anchor, size, position, new Image { Color = color, Shape = ImageShape.RoundedRectangle, CornerRadius = cornerRadius });

    /// <summary>An ellipse (a circle when the size is square): dots, badges, round buttons.</summary>
    public static Image Ellipse(Node parent, string name, Color color, Vector2 size, UiAnchor anchor = UiAnchor.Center, Vector2 position = default) =>
        Add(parent, name, anchor, size, position, new Image { Color = color, Shape = ImageShape.Ellipse });

    /// <summary>A rectangle filling the whole parent; it takes every press, so what lies beneath gets none.</summary>
    public static Image Backdrop(Node parent, string name, Color color) =>
        Add(parent, name, UiAnchor.Stretch, Vector2.Zero, Vector2.Zero, new Image { Color = color });

    /// <summary>A bar that shows only <paramref name="fill"/> of itself, from the left (or bottom, or as a dial).</summary>
    public static Image Filled(Node parent, string name, Color color, Vector2 size, float fill, FillMethod method = FillMethod.Horizontal,
        UiAnchor anchor = UiAnchor.Center, Vector2 position = default, Sprite sprite = null)
    {
        var origin = method switch
        {
            FillMethod.Vertical => FillOrigin.Bottom,
            FillMethod.Radial360 => FillOrigin.Top,
            _ => FillOrigin.Left,
        };
        return Add(parent, name, anchor, size, position,
            new Image { Color = color, Sprite = sprite, Type = ImageType.Filled, FillMethod = method, FillOrigin = origin, FillAmount = fill });
    }

    /// <summary>
    /// A text label. Without a <paramref name="box"/> the label gets a box one line high and 1000 units wide
    /// (or the parent's span along a stretched axis), which suits titles and captions.
    /// </summary>
    public static Text Text(Node parent, string name, string content, float size, Color color, UiAnchor anchor = UiAnchor.Center,
        Vector2 position = default, Vector2? box = null, TextAlign align = TextAlign.Center)
    {
        var text = new Text { Content = content, FontSize = size, Color = color, Alignment = align };
        return Add(parent, name, anchor, box ?? DefaultTextBox(anchor, size), position, text);
    }

    private static Vector2 DefaultTextBox(UiAnchor anchor, float size)
    {
        var (min, max, _) = UiAnchors.Of(anchor);
        return new Vector2(min.X == max.X ? 1000f : 0f, min.Y == max.Y ? size * 1.3f : 0f);
    }

    /// <summary>A pill-shaped button in <paramref name="color"/> with a centred bold label (none when null or empty), white unless given.</summary>
    public static Button Button(Node parent, string name, Color color, string label, Vector2 size, UiAnchor anchor = UiAnchor.Center,
        Vector2 position = default, float cornerRadius = -1f, Color? labelColor = null)
    {
        var background = new Image
        {
            Color = color,
            Shape = ImageShape.RoundedRectangle,
            CornerRadius = cornerRadius < 0f ? size.Y * 0.5f : cornerRadius,
        };
        var image = Add(parent, name, anchor, size, position, background);
        return MakeButton(image, label, size, labelColor ?? Color.White);
    }

    /// <summary>A button drawn as a sprite (tinted by <paramref name="tint"/>), with an optional label.</summary>
    public static Button Button(Node parent, string name, Sprite sprite, string label, Vector2 size, UiAnchor anchor = UiAnchor.Center,
        Vector2 position = default, Color? tint = null, Color? labelColor = null)
    {
        var image = Image(parent, name, sprite, size, anchor, position, tint);
        return MakeButton(image, label, size, labelColor ?? Color.White);
    }

    /// <summary>A sprite drawn inside another widget, centred, at a share of its size: icons on buttons and badges.</summary>
    public static Image Icon(Node parent, string name, Sprite sprite, float share = 0.6f, Color? tint = null)
    {
        var image = Add(parent, name, UiAnchor.Stretch, Vector2.Zero, Vector2.Zero, new Image { Sprite = sprite, Color = tint ?? Color.White, PreserveAspect = true, RaycastTarget = false });
        var rect = image.RectTransform;
        rect.AnchorMin = new Vector2((1f - share) * 0.5f);
        rect.AnchorMax = new Vector2((1f + share) * 0.5f);
        return image;
    }

    private static Button MakeButton(Image image, string label, Vector2 size, Color labelColor)
    {
        if (!string.IsNullOrEmpty(label))
        {
            var text = Text(image.Node, "Label", label, size.Y * LabelShare, labelColor, UiAnchor.Stretch, Vector2.Zero, Vector2.Zero);
            text.Bold = true;
        }
        var button = new Button { TargetGraphic = image };
        image.Node.AddComponent(button);
        return button;
    }

    private static T Add<T>(Node parent, string name, UiAnchor anchor, Vector2 size, Vector2 position, T graphic) where T : Graphic
    {
        var node = new Node(name) { Layer = Layers.UI };
        var rect = node.AddComponent(new RectTransform());
        rect.Place(anchor, size, position);
        node.AddComponent(graphic);
        node.SetParent(parent, worldPositionStays: false);
        return graphic;
    }
}
