using System.Numerics;
using Pout.Engine;
using Pout.Engine.UI;
using Pout.Game.Scene.Sprites;
using Pout.Game.UI;

namespace Pout.Game.Scene.Canvases;

/// <summary>The screens' shared look: cards and buttons with soft drop shadows, titles and body text.</summary>
internal static class Widgets
{
    /// <summary>How far shadows fall below what casts them, in canvas units.</summary>
    public static readonly Vector2 ShadowOffset = new(0f, -16f);

    public const float TitleSize = 92f;
    public const float BodySize = 54f;
    public const float ButtonTextSize = 64f;

    /// <summary>A rounded card on a shadow; the card's node is returned and holds the content.</summary>
    public static Image Card(Node parent, string name, Color color, Vector2 size, UiAnchor anchor = UiAnchor.Center,
        Vector2 position = default, float radius = 64f)
    {
        Shadow(parent, name, size, anchor, position, radius);
        return UiFactory.Panel(parent, name, color, size, radius, anchor, position);
    }

    /// <summary>
    /// A pill button with a click sound. The button's own node is its shadow and the face sits on it, so the shadow
    /// moves, scales and hides with the button. With <paramref name="punch"/> a press punches it (and clicks) instead.
    /// </summary>
    public static Button PillButton(Node parent, string name, Color color, string label, Vector2 size,
        UiAnchor anchor = UiAnchor.Center, Vector2 position = default, Sprite icon = null, bool punch = false)
    {
        var (button, face) = ShadowedButton(parent, name, color, size, anchor, position, ellipse: false, punch);
        if (!string.IsNullOrEmpty(label))
        {
            var text = UiFactory.Text(face.Node, "Label", label, System.Math.Min(ButtonTextSize, size.Y * 0.42f), Color.White,
                UiAnchor.Stretch, Vector2.Zero, Vector2.Zero);
            text.Bold = true;
            if (icon is not null)
            {
                // The icon sits at the right end; the label shifts left to balance it.
                text.RectTransform.AnchoredPosition = new Vector2(-size.Y * 0.2f, 0f);
            }
        }
        if (icon is not null)
        {
            float iconSize = size.Y * 0.5f;
            var image = UiFactory.Image(face.Node, "Icon", icon, new Vector2(iconSize), UiAnchor.Right, new Vector2(-size.Y * 0.3f, 0f));
            image.RaycastTarget = false;
        }
        return button;
    }

    /// <summary>A round icon button with a click sound and an optional caption under it; its node is its shadow.</summary>
    public static Button RoundButton(Node parent, string name, Color color, Sprite icon, float diameter,
        UiAnchor anchor = UiAnchor.Center, Vector2 position = default, string caption = null)
    {
        var (button, face) = ShadowedButton(parent, name, color, new Vector2(diameter), anchor, position, ellipse: true);
        if (icon is not null)
        {
            UiFactory.Icon(face.Node, "Icon", icon, 0.58f);
        }
        if (caption is not null)
        {
            var text = UiFactory.Text(face.Node, "Caption", caption, 36f, Palette.Plum, UiAnchor.Bottom,
                new Vector2(0f, -46f), new Vector2(diameter * 1.8f, 48f));
            text.Bold = true;
        }
        return button;
    }

    /// <summary>The face of a button made by <see cref="PillButton"/> or <see cref="RoundButton"/>.</summary>
    public static Image Face(Button button) => (Image)button.TargetGraphic;

    private static (Button Button, Image Face) ShadowedButton(Node parent, string name, Color color, Vector2 size, UiAnchor anchor,
        Vector2 position, bool ellipse, bool punch = false)
    {
        Image Shape(Node on, string shapeName, Color shapeColor, UiAnchor at, Vector2 offset) => ellipse
            ? UiFactory.Ellipse(on, shapeName, shapeColor, size, at, offset)
            : UiFactory.Panel(on, shapeName, shapeColor, size, size.Y * 0.5f, at, offset);

        var shadow = Shape(parent, name, Palette.Shadow, anchor, position + ShadowOffset);
        var face = Shape(shadow.Node, "Face", color, UiAnchor.Center, -ShadowOffset);
        var button = new Button { TargetGraphic = face };
        shadow.Node.AddComponent(button);
        // The punch plays the click itself; both would click twice.
        shadow.Node.AddComponent<Component>(punch ? new ClickResize() : new ButtonSound());
        return (button, face);
    }

    public static Text Title(Node parent, string name, string content, UiAnchor anchor, Vector2 position, float width = 960f,
        Color? color = null, float size = TitleSize)
    {
        var text = UiFactory.Text(parent, name, content, size, color ?? Palette.Plum, anchor, position, new Vector2(width, size * 1.35f));
        text.Bold = true;
        return text;
    }

    public static Text Body(Node parent, string name, string content, UiAnchor anchor, Vector2 position, Vector2 box,
        Color? color = null, float size = BodySize)
    {
        var text = UiFactory.Text(parent, name, content, size, color ?? Palette.PlumSoft, anchor, position, box);
        text.Wrap = true;
        return text;
    }

    /// <summary>A darker, see-through copy of a shape a little lower, drawn before it: a soft drop shadow.</summary>
    public static Image Shadow(Node parent, string name, Vector2 size, UiAnchor anchor, Vector2 position, float radius)
    {
        var shadow = UiFactory.Panel(parent, name + "Shadow", Palette.Shadow, size, radius, anchor, position + ShadowOffset);
        shadow.RaycastTarget = false;
        return shadow;
    }

    /// <summary>Binds a button to an operation, the way a scene editor binds a click.</summary>
    public static Button OnClick(this Button button, Action action)
    {
        button.OnClick.Add(action);
        return button;
    }
}
