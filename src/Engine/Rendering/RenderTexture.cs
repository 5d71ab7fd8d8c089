namespace Pout.Engine;

/// <summary>A target that a camera draws into and a UI image can show; its pixels live on the GPU.</summary>
public sealed class RenderTexture
{
    public RenderTexture(int width, int height, string name = "RenderTexture")
    {
        Width = width;
        Height = height;
        Name = name;
    }

    public string Name { get; set; }

    public int Width { get; }

    public int Height { get; }
}
