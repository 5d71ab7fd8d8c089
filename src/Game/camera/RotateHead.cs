using System.Numerics;
using Pout.Engine;
using Pout.Engine.Tweens;

namespace Pout.Game.Camera;

/// <summary>
/// On the main camera: fits the camera's distance to the screen's shape, slides it sideways while a finger
/// drags (faster the farther the finger is from the centre line), and glides it back on <see cref="ResetCam"/>.
/// The head never turns; only the camera moves.
/// </summary>
public sealed class RotateHead : Component
{
    public const float MinX = -1f;
    public const float MaxX = 1f;
    public const float ResetSeconds = 0.5f;

    /// <summary>Only x is used: the drag factor of the latest drag frame.</summary>
    public Vector3 position;

    /// <summary>Half the screen width in pixels.</summary>
    public float width;

    /// <summary>The camera looks along this node's world position taken as a direction.</summary>
    public Node target;

    /// <summary>Where the camera stood at load, then after the fit; <see cref="ResetCam"/> returns here.</summary>
    public Vector3 StartPosition;

    /// <summary>World units per second of slide per unit of drag factor.</summary>
    public float RotSpeed = 20f;

    public bool Canrotate = true;

    /// <summary>What the fit keeps in view, whatever the window's shape.</summary>
    public List<KeptView> Keep = new();

    private Tween _glide;
    private Vector3 _glideEnd;

    // Until the fit, home is where the scene placed the camera, so a reset made at load has somewhere to go.
    protected override void Awake() => StartPosition = Transform.Position;

    // On the first frame rather than at load, so the fit sees the window's real size.
    protected override void Start()
    {
        ZoomOn();
        width = Screen.Width * 0.5f;
        StartPosition = Transform.Position;
        // A reset asked for before the fit glides to the fitted place instead.
        if (_glide is { IsPlaying: true })
        {
            ResetCam();
        }
    }

    protected override void Update()
    {
        if (Alive(target))
        {
            Transform.Rotation = Rotations.LookRotation(target.Transform.Position, Vector3.UnitY);
        }
        if (!Canrotate || Input.TouchCount == 0)
        {
            return;
        }
        var touch = Input.GetTouch(0);
        if (touch.Phase != TouchPhase.Moved || width <= 0f)
        {
            return;
        }
        position.X = (touch.Position.X - width) / width;
        Transform.Translate(new Vector3(position.X * Time.DeltaTime * RotSpeed, 0f, 0f), worldSpace: false);
        var p = Transform.Position;
        if (p.X > MaxX)
        {
            Transform.Position = new Vector3(MaxX, p.Y, p.Z);
        }
        else if (p.X < MinX)
        {
            Transform.Position = new Vector3(MinX, p.Y, p.Z);
        }
    }

    /// <summary>Glides back to <see cref="StartPosition"/>; drags are ignored until it arrives.</summary>
    public void ResetCam()
    {
        Canrotate = false;
        // A second reset restarts the glide from where the camera is, and only the last one re-enables dragging.
        if (_glide is { IsActive: true } && _glideEnd == StartPosition)
        {
            _glide.Restart();
            return;
        }
        _glide?.Kill();
        // Kept and replayed while home stays where it is, so a reset makes nothing.
        _glideEnd = StartPosition;
        _glide = Transform.MoveTo(StartPosition, ResetSeconds).OnComplete(() => Canrotate = true).SetAutoKill(false);
    }

    /// <summary>Pulls the camera to a distance that frames the head for the screen's aspect ratio.</summary>
    private void ZoomOn()
    {
        var camera = GetComponent<Pout.Engine.Camera>();
        if (camera is null)
        {
            return;
        }
        float h = MathF.Tan(camera.FieldOfView * 0.5f * Rotations.Deg2Rad);
        float a = camera.Aspect;
        // The fit is made for portrait screens, where the width decides. A wider screen is framed like a square
        // one, so the height of face in view stops shrinking and the camera does not run into the head.
        float z = (h * 16.6f * MathF.Min(a, 1f) - 4.426115f) * 0.9f - 13.8f;
        // The fit stands wherever it shows what is kept. Where it would not (the sides on very narrow windows, the
        // top on square and wider ones) the camera stays back just far enough to keep it in view.
        if (h > 0f && a > 0f)
        {
            foreach (var keep in Keep)
            {
                if (a >= keep.MaxAspect)
                {
                    continue;
                }
                if (keep.HalfWidth > 0f)
                {
                    z = MathF.Min(z, keep.Z - keep.HalfWidth / (h * a));
                }
                if (keep.HalfHeight > 0f)
                {
                    z = MathF.Min(z, keep.Z - keep.HalfHeight / h);
                }
            }
        }
        var p = Transform.Position;
        Transform.Position = new Vector3(p.X, p.Y, z);
    }
}

/// <summary>
/// A part of the scene the camera's fit keeps in view: at world depth <see cref="Z"/>, out to
/// <see cref="HalfWidth"/> either side of the middle and <see cref="HalfHeight"/> above and below the line of sight
/// (0 keeps nothing that way); only on windows narrower than <see cref="MaxAspect"/> (width over height).
/// </summary>
public readonly record struct KeptView(float Z, float HalfWidth, float HalfHeight, float MaxAspect = float.PositiveInfinity);
