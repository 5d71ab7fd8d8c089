namespace Pout.Engine;

/// <summary>The enabled cameras of one runtime.</summary>
public sealed class CameraRegistry : IRuntimeSystem
{
    public List<Camera> Cameras { get; } = new();
}
