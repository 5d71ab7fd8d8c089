namespace Pout.Engine.UI;

/// <summary>
/// A pressable widget. <see cref="OnClick"/> fires on release over the button that took the press,
/// while it is interactable. While held with the pointer over it, it shrinks a little and darkens.
/// </summary>
public sealed class Button : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler,
    IPointerEnterHandler, IPointerExitHandler
{
    private RectTransform _rect;
    private bool _held;
    private bool _over;
    private bool _accepted;
    private Graphic _target;

    public GameEvent OnClick { get; } = new();

    /// <summary>A non-interactable button ignores presses and is drawn dimmed.</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>The graphic tinted by the button's state; the node's own graphic when not set.</summary>
    public Graphic TargetGraphic
    {
        get
        {
            if (_target is null || !_target.IsAlive)
            {
                _target = Node?.GetComponent<Graphic>();
            }
            return _target;
        }
        set => _target = value;
    }

    /// <summary>Scale while held.</summary>
    public float PressedScale { get; set; } = 0.92f;

    /// <summary>How fast the press scale follows: the fraction per second of the remaining way.</summary>
    public float FeedbackRate { get; set; } = 20f;

    public Color PressedTint { get; set; } = new(0.85f, 0.85f, 0.85f, 1f);

    public Color DisabledTint { get; set; } = new(0.78f, 0.78f, 0.78f, 0.5f);

    /// <summary>Held down with the pointer still over it.</summary>
    public bool IsPressed => _held && _over;

    /// <summary>Its own flag and every enclosing canvas group allow presses.</summary>
    public bool IsInteractable() => Interactable && CanvasGroup.InteractableAbove(Node);

    protected internal override void Awake()
    {
        _rect = Node.GetComponent<RectTransform>() ?? Node.AddComponent(new RectTransform());
    }

    public void OnPointerDown(PointerEvent e)
    {
        _accepted = IsInteractable();
        if (!_accepted)
        {
            return;
        }
        _held = true;
        _over = true;
    }

    public void OnPointerUp(PointerEvent e) => _held = false;

    public void OnPointerClick(PointerEvent e)
    {
        // Interactable at both ends of the press: a button switched off mid-press stays silent.
        bool fire = _accepted && IsInteractable();
        _accepted = false;
        if (fire)
        {
            OnClick.Invoke();
        }
    }

    public void OnPointerEnter(PointerEvent e) => _over = true;

    public void OnPointerExit(PointerEvent e) => _over = false;

    protected internal override void Update()
    {
        float target = IsPressed ? PressedScale : 1f;
        float t = Mathx.Clamp01(Time.UnscaledDeltaTime * FeedbackRate);
        float s = _rect.FeedbackScale + (target - _rect.FeedbackScale) * t;
        _rect.FeedbackScale = MathF.Abs(s - target) < 1e-3f ? target : s;
        if (TargetGraphic is { } graphic)
        {
            graphic.StateTint = !IsInteractable() ? DisabledTint : IsPressed ? PressedTint : Color.White;
        }
    }

    protected internal override void OnDisable()
    {
        _held = false;
        _over = false;
        _accepted = false;
        if (_rect is not null && _rect.IsAlive)
        {
            _rect.FeedbackScale = 1f;
        }
        if (TargetGraphic is { } graphic)
        {
            graphic.StateTint = Color.White;
        }
    }
}
