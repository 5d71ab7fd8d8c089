using System.Numerics;
using Pout.Engine.UI;

namespace Pout.Desktop.Rendering;

/// <summary>Whether the UI hides everything drawn before it on the window: menus often lie on a full-window backdrop.</summary>
public static class ScreenCover
{
    /// <summary>True when some plain, fully opaque, unrotated rectangle spans the whole window.</summary>
    public static bool Hides(ReadOnlySpan<UiDrawCommand> commands, int width, int height)
    {
        foreach (ref readonly var cmd in commands)
        {
            if (cmd.Kind != UiDrawKind.Quad || cmd.Texture is not null || cmd.RenderTexture is not null || cmd.Color.A < 0.999f
                || cmd.Shape == ImageShape.Ellipse || (cmd.Shape == ImageShape.RoundedRectangle && cmd.CornerRadius > 0.5f))
            {
                continue;
            }
            bool upright = MathF.Abs(cmd.BottomLeft.X - cmd.TopLeft.X) < 0.5f && MathF.Abs(cmd.BottomLeft.Y - cmd.BottomRight.Y) < 0.5f;
            var min = Vector2.Min(Vector2.Min(cmd.BottomLeft, cmd.TopLeft), Vector2.Min(cmd.TopRight, cmd.BottomRight));
            var max = Vector2.Max(Vector2.Max(cmd.BottomLeft, cmd.TopLeft), Vector2.Max(cmd.TopRight, cmd.BottomRight));
            if (upright && min.X <= 0.5f && min.Y <= 0.5f && max.X >= width - 0.5f && max.Y >= height - 0.5f)
            {
                return true;
            }
        }
        return false;
    }
}
