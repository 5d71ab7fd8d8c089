using System.Numerics;

namespace Pout.Engine.UI;

/// <summary>
/// A screen-space root for widgets. It is laid out in reference units: always 2436 high,
/// and as wide as the window's aspect allows, so a wider window shows more width.
/// Its rectangle is the whole window; canvases of higher <see cref="SortOrder"/> draw on top.
/// </summary>
public sealed class Canvas : Component
{
    public const float ReferenceHeight = 2436f;

    private int _sortOrder;
    private CanvasRegistry _registry;

    /// <summary>Canvases with a higher order draw on top and take presses first.</summary>
    public int SortOrder
    {
        get => _sortOrder;
        set
        {
            if (_sortOrder == value)
            {
                return;
            }
            _sortOrder = value;
            _registry?.MarkDirty();
        }
    }

    /// <summary>Pixels per canvas unit: window height / 2436.</summary>
    public float Scale => ScaleFor(Screen.Height);

    /// <summary>Canvas size in reference units.</summary>
    public Vector2 Size => SizeFor(Screen.Width, Screen.Height);

    internal static float ScaleFor(int screenHeight) => System.Math.Max(screenHeight, 1) / ReferenceHeight;

    internal static Vector2 SizeFor(int screenWidth, int screenHeight) =>
        new(System.Math.Max(screenWidth, 0) / ScaleFor(screenHeight), ReferenceHeight);

    /// <summary>Canvas units to pixels (origin bottom-left).</summary>
    public Vector2 CanvasToScreen(Vector2 canvasPoint) => canvasPoint * Scale;

    /// <summary>Pixels (origin bottom-left) to canvas units.</summary>
    public Vector2 ScreenToCanvas(Vector2 screenPoint) => screenPoint / Scale;

    protected internal override void Awake() => Node.Layer = Layers.UI;

    protected internal override void OnEnable()
    {
        var runtime = Runtime.Current;
        // A canvas inside another draws as part of its parent's tree.
        if (runtime is null || Node.Parent?.GetComponentInParent<Canvas>() is not null)
        {
            return;
        }
        _registry = runtime.GetSystem<CanvasRegistry>();
        _registry.Add(this);
        // Presses need an event system; make sure the runtime has one once any canvas shows.
        runtime.GetSystem<EventSystem>();
    }

    protected internal override void OnDisable()
    {
        _registry?.Remove(this);
        _registry = null;
    }
}
