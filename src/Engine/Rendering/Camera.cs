using System.Numerics;

namespace Pout.Engine;

public enum CameraClear
{
    SolidColor,
    DepthOnly,
}

/// <summary>A perspective camera looking along its +z. Several may be active; they draw in order of Depth.</summary>
public sealed class Camera : Component
{
    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; set; } = 60f;

    public float NearClip { get; set; } = 0.05f;

    public float FarClip { get; set; } = 100f;

    public Color ClearColor { get; set; } = new(0.1f, 0.1f, 0.12f, 1f);

    public CameraClear Clear { get; set; } = CameraClear.SolidColor;

    /// <summary>Lower depths draw first.</summary>
    public float Depth { get; set; }

    /// <summary>Layers drawn; null means every layer but "UI".</summary>
    public HashSet<string> CullingLayers { get; set; }

    /// <summary>Draw into this target instead of the window.</summary>
    public RenderTexture TargetTexture { get; set; }

    /// <summary>The active camera tagged "MainCamera", else the first active one.</summary>
    public static Camera Main
    {
        get
        {
            Camera first = null;
            foreach (var c in Registry)
            {
                if (!c.IsActiveAndEnabled || !c.IsAlive)
                {
                    continue;
                }
                if (c.Tag == "MainCamera" && c.TargetTexture is null)
                {
                    return c;
                }
                first ??= c;
            }
            return first;
        }
    }

    public float PixelWidth => TargetTexture?.Width ?? Screen.Width;

    public float PixelHeight => TargetTexture?.Height ?? Screen.Height;

    public float Aspect => PixelHeight <= 0 ? 1f : PixelWidth / PixelHeight;

    public bool DrawsLayer(string layer) => CullingLayers is null ? layer != "UI" : CullingLayers.Contains(layer);

    private static List<Camera> Registry => Runtime.Current?.GetSystem<CameraRegistry>().Cameras ?? new List<Camera>();

    protected internal override void OnEnable()
    {
        if (!Registry.Contains(this))
        {
            Registry.Add(this);
        }
    }

    protected internal override void OnDisable() => Registry.Remove(this);

    /// <summary>Ray from the camera through a pixel (origin bottom-left).</summary>
    public Ray ScreenPointToRay(Vector2 screen)
    {
        float tan = MathF.Tan(FieldOfView * 0.5f * Rotations.Deg2Rad);
        float nx = screen.X / PixelWidth * 2f - 1f;
        float ny = screen.Y / PixelHeight * 2f - 1f;
        var local = new Vector3(nx * tan * Aspect, ny * tan, 1f);
        var dir = Vector3.Normalize(Transform.TransformDirection(local));
        var origin = Transform.Position;
        return new Ray(origin + dir * NearClip, dir);
    }

    public Ray ScreenPointToRay(Vector3 screen) => ScreenPointToRay(new Vector2(screen.X, screen.Y));

    /// <summary>Pixel position (origin bottom-left) and depth along the view axis.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var local = Vector3.Transform(world - Transform.Position, Quaternion.Inverse(Transform.Rotation));
        float tan = MathF.Tan(FieldOfView * 0.5f * Rotations.Deg2Rad);
        if (MathF.Abs(local.Z) < 1e-6f)
        {
            return new Vector3(float.NaN, float.NaN, 0f);
        }
        float nx = local.X / (local.Z * tan * Aspect);
        float ny = local.Y / (local.Z * tan);
        return new Vector3((nx + 1f) * 0.5f * PixelWidth, (ny + 1f) * 0.5f * PixelHeight, local.Z);
    }

    /// <summary>Row-vector view matrix (world to camera, left-handed, +z forward).</summary>
    public Matrix4x4 ViewMatrix
    {
        get
        {
            var world = Matrix4x4.CreateFromQuaternion(Transform.Rotation) * Matrix4x4.CreateTranslation(Transform.Position);
            Matrix4x4.Invert(world, out var view);
            return view;
        }
    }
}
