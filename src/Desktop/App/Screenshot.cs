using Raylib_cs;

namespace Pout.Desktop.App;

/// <summary>Writes what has been drawn this frame (before the buffers swap) as a PNG.</summary>
public static class Screenshot
{
    public static string FileName(int frame) => $"frame-{frame:000000}.png";

    public static bool Save(string directory, string fileName)
    {
        Rlgl.DrawRenderBatchActive();
        string path = Path.Combine(directory, fileName);
        Image image = Raylib.LoadImageFromScreen();
        bool ok = Raylib.ExportImage(image, path);
        Raylib.UnloadImage(image);
        if (!ok)
        {
            Pout.Engine.Log.Write($"Could not write the screenshot {path}");
        }
        return ok;
    }
}
