using Pout.Engine;
using Pout.Engine.Assets;
using Pout.Engine.UI;
using Pout.Game.Scene.Sprites;
using Raylib_cs;

namespace Pout.Desktop.App;

/// <summary>The game's icon, for the window and the desktop: its glossy lips on a pastel rounded square.</summary>
public static class GameIcon
{
    public const int Size = 256;

    public static Texture Paint()
    {
        var painter = new SpritePainter(Size, Size);
        float margin = Size * 0.04f;
        var square = new UiRect(margin, margin, Size - 2 * margin, Size - 2 * margin);
        painter.FillRoundedRect(square, Size * 0.22f, Palette.PinkLight, Palette.Blush);
        var icon = painter.ToTexture("Icon");
        var lips = GameSprites.Lips.Texture;
        BlendOver(icon, lips, (Size - lips.Width) / 2, (Size - lips.Height) / 2);
        return icon;
    }

    /// <summary>Puts the icon on the open window (title bar, task bar; macOS takes it from the app bundle instead).</summary>
    public static void ShowOnWindow()
    {
        // Raylib copies the pixels, so the image goes at once.
        Raylib_cs.Image image = Raylib.LoadImageFromMemory(".png", TextureIO.EncodePng(Paint()));
        Raylib.SetWindowIcon(image);
        Raylib.UnloadImage(image);
    }

    /// <summary>Lays <paramref name="top"/> over <paramref name="bottom"/> at the given offset (straight alpha).</summary>
    private static void BlendOver(Texture bottom, Texture top, int offsetX, int offsetY)
    {
        byte[] to = bottom.Pixels;
        byte[] from = top.Pixels;
        for (int y = 0; y < top.Height; y++)
        {
            for (int x = 0; x < top.Width; x++)
            {
                int s = (y * top.Width + x) * 4;
                int d = ((y + offsetY) * bottom.Width + x + offsetX) * 4;
                float sa = from[s + 3] / 255f;
                if (sa <= 0f)
                {
                    continue;
                }
                float da = to[d + 3] / 255f * (1f - sa);
                float a = sa + da;
                for (int c = 0; c < 3; c++)
                {
                    to[d + c] = Texture.ToByte((from[s + c] / 255f * sa + to[d + c] / 255f * da) / a);
                }
                to[d + 3] = Texture.ToByte(a);
            }
        }
        bottom.MarkChanged();
    }
}
