using System.Runtime.InteropServices;
using Raylib_cs;

namespace Pout.Desktop.Rendering;

/// <summary>
/// A copy of the window's 3D picture, taken before the UI goes over it, to put back in a frame that would draw the
/// same. Both ways are exact pixel copies, so the window shows what drawing it again would have shown.
/// </summary>
public sealed partial class KeptPicture : IDisposable
{
    private const uint ReadFramebuffer = 0x8CA8;
    private const uint DrawFramebuffer = 0x8CA9;
    private const int ColorBufferBit = 0x4000;

    private uint _framebuffer;
    private uint _texture;
    private int _width;
    private int _height;
    private bool _holds;
    private bool _unavailable;

    // Raylib-cs declares this call without its arguments. It hands them to glBlitFramebuffer, which takes corners.
    [LibraryImport("raylib", EntryPoint = "rlBlitFramebuffer")]
    private static partial void BlitFramebuffer(int srcX0, int srcY0, int srcX1, int srcY1, int dstX0, int dstY0, int dstX1, int dstY1, int bufferMask);

    /// <summary>
    /// Copies the window both ways and forgets it, so the software renderer builds its code for both copies, and the
    /// picture's memory is there, before the frame that first keeps a picture rather than in it. What the window
    /// shows comes back unchanged.
    /// </summary>
    public void Prepare(int width, int height)
    {
        Keep(width, height);
        if (Holds(width, height))
        {
            Show();
        }
        Forget();
    }

    /// <summary>It holds a picture of the window at this size.</summary>
    public bool Holds(int width, int height) => _holds && _width == width && _height == height;

    /// <summary>Copies what the window shows now.</summary>
    public unsafe void Keep(int width, int height)
    {
        if (_unavailable || width <= 0 || height <= 0)
        {
            return;
        }
        if (_framebuffer == 0 || _width != width || _height != height)
        {
            Release();
            _framebuffer = Rlgl.LoadFramebuffer();
            _texture = Rlgl.LoadTexture(null, width, height, PixelFormat.UncompressedR8G8B8A8, 1);
            Rlgl.FramebufferAttach(_framebuffer, _texture, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
            bool complete = Rlgl.FramebufferComplete(_framebuffer);
            Rlgl.DisableFramebuffer();
            if (!complete)
            {
                // A driver that cannot draw into such a texture never will: the window is simply drawn every frame.
                Release();
                _unavailable = true;
                return;
            }
            _width = width;
            _height = height;
        }
        Copy(0, _framebuffer);
        _holds = true;
    }

    /// <summary>Puts the kept picture back into the window.</summary>
    public void Show() => Copy(_framebuffer, 0);

    /// <summary>The window's picture changed: what is kept no longer stands for it.</summary>
    public void Forget() => _holds = false;

    private void Copy(uint from, uint to)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.BindFramebuffer(ReadFramebuffer, from);
        Rlgl.BindFramebuffer(DrawFramebuffer, to);
        BlitFramebuffer(0, 0, _width, _height, 0, 0, _width, _height, ColorBufferBit);
        Rlgl.DisableFramebuffer();
    }

    private void Release()
    {
        if (_framebuffer != 0)
        {
            Rlgl.UnloadFramebuffer(_framebuffer);
            Rlgl.UnloadTexture(_texture);
        }
        _framebuffer = 0;
        _texture = 0;
        _holds = false;
    }

    public void Dispose() => Release();
}
