using System.Numerics;

namespace Pout.Engine.UI;

/// <summary>A widget that draws: a colour with alpha, and whether presses can hit it.</summary>
public abstract class Graphic : Component
{
    private RectTransform _rect;

    /// <summary>Colour with alpha; tweens fade it.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>When true, ray casts hit this graphic (and it blocks what lies beneath), even when it is fully transparent.</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>State tint a button lays over its target graphic (pressed, dimmed); white when untouched.</summary>
    public Color StateTint { get; internal set; } = Color.White;

    /// <summary>The node's rectangle, added on first use if the node has none.</summary>
    public RectTransform RectTransform
    {
        get
        {
            if (_rect is null || !_rect.IsAlive)
            {
                _rect = Node.GetComponent<RectTransform>() ?? Node.AddComponent(new RectTransform());
            }
            return _rect;
        }
    }

    public Canvas Canvas => GetComponentInParent<Canvas>();

    /// <summary>Whether a point of the rectangle's own space (origin at the pivot) is part of the graphic.</summary>
    protected internal virtual bool HitsLocal(Vector2 local, UiRect rect) => rect.Contains(local);

    protected internal override void Awake()
    {
        _ = RectTransform;
        // Widgets built by hand still join the UI layer.
        if (Node.Layer == Layers.Default && Canvas is not null)
        {
            Node.Layer = Layers.UI;
        }
    }
}
