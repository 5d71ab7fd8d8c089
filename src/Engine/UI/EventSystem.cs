using System.Numerics;

namespace Pout.Engine.UI;

/// <summary>
/// Turns pointer 0 into widget events each frame, right after input is sampled: ray casts the
/// graphics under the pointer (topmost first) and tells handlers about down, up, click, drag,
/// enter and exit. A click goes to the handler that took the press, and only when the release
/// lands on that same handler.
/// </summary>
public sealed class EventSystem : IEarlyUpdateSystem, ISceneUnloadListener
{
    private readonly List<Graphic> _hits = new();
    private readonly List<Graphic> _canvasHits = new();
    private readonly List<Graphic> _probeHits = new();
    private readonly List<Node> _hovered = new();
    private readonly List<Node> _hoverScratch = new();
    private readonly PointerEvent _event = new();
    // The runtime this system was made for (systems are made by, and live with, one runtime).
    private readonly Runtime _runtime = Runtime.Current;
    private IPointerClickHandler _clickTarget;
    private IPointerUpHandler _upTarget;
    private IDragHandler _dragTarget;
    private Vector2 _lastPosition;

    /// <summary>The event system of the current runtime, created on first use.</summary>
    public static EventSystem Current => Runtime.Current?.GetSystem<EventSystem>();

    /// <summary>Pixels the pointer must travel from the press before drags begin.</summary>
    public float DragThreshold { get; set; } = 10f;

    /// <summary>The topmost graphic under the pointer this frame.</summary>
    public Graphic PointerHit { get; private set; }

    /// <summary>True from a press that landed on a widget until its release: the 3D scene should leave that press alone.</summary>
    public bool PressStartedOverUi { get; private set; }

    /// <summary>True when a widget lay under the pointer this frame.</summary>
    public bool IsPointerOverUi() => PointerHit is not null;

    /// <summary>True when some ray-cast target lies under the pixel.</summary>
    public bool IsPointerOverUi(Vector2 screen)
    {
        RaycastAll(screen, _probeHits);
        bool over = _probeHits.Count > 0;
        _probeHits.Clear();
        return over;
    }

    /// <summary>
    /// Every ray-cast target under the pixel, topmost first: canvases of higher sort order first,
    /// then within a canvas what draws later (later siblings, deeper children) first.
    /// </summary>
    public void RaycastAll(Vector2 screen, List<Graphic> results)
    {
        results.Clear();
        if (_runtime is null)
        {
            return;
        }
        var canvases = _runtime.GetSystem<CanvasRegistry>().Sorted;
        float scale = RectTransform.CanvasScale;
        for (int i = canvases.Count - 1; i >= 0; i--)
        {
            var canvas = canvases[i];
            if (!canvas.IsActiveAndEnabled || !CanvasGroup.BlocksAbove(canvas.Node))
            {
                continue;
            }
            _canvasHits.Clear();
            Collect(canvas.Node, UiFrame.Root(canvas.Size), scale, screen, _canvasHits);
            for (int h = _canvasHits.Count - 1; h >= 0; h--)
            {
                results.Add(_canvasHits[h]);
            }
        }
        _canvasHits.Clear();
    }

    /// <summary>Hits under <paramref name="node"/> in draw order (parents before children, siblings in order).</summary>
    private static void Collect(Node node, in UiFrame frame, float scale, Vector2 screen, List<Graphic> into)
    {
        var components = node.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is Graphic g && g.RaycastTarget && g.IsActiveAndEnabled
                && RectTransform.ToLocal(frame, scale, screen, out var local) && g.HitsLocal(local, frame.LocalRect))
            {
                into.Add(g);
            }
        }
        for (int c = 0; c < node.ChildCount; c++)
        {
            var child = node.GetChild(c);
            if (!child.ActiveSelf || !child.IsAlive)
            {
                continue;
            }
            var group = child.GetComponent<CanvasGroup>();
            if (group is not null && group.Enabled && !group.BlocksRaycasts)
            {
                continue;
            }
            Collect(child, UiWalker.FrameOf(child, frame), scale, screen, into);
        }
    }

    public void EarlyUpdate(float dt)
    {
        var input = _runtime.Input;
        var position = input.PointerPosition;

        RaycastAll(position, _hits);
        PointerHit = _hits.Count > 0 ? _hits[0] : null;

        _event.PointerId = 0;
        _event.Position = position;
        _event.Delta = position - _lastPosition;
        _event.Hit = PointerHit;
        _lastPosition = position;

        UpdateHover();

        if (input.PointerPressed)
        {
            Press(position);
        }
        else if (input.PointerHeld)
        {
            Hold(position);
        }
        if (input.PointerReleased)
        {
            Release();
        }
        _hits.Clear();
    }

    private void Press(Vector2 position)
    {
        ClearPress();
        _event.PressPosition = position;
        _event.Pressed = true;
        _event.Dragging = false;
        PressStartedOverUi = PointerHit is not null;
        if (PointerHit is null)
        {
            return;
        }
        var node = PointerHit.Node;
        var down = UiWalker.FindUp<IPointerDownHandler>(node);
        _clickTarget = UiWalker.FindUp<IPointerClickHandler>(node);
        _upTarget = UiWalker.FindUp<IPointerUpHandler>(node);
        _dragTarget = UiWalker.FindUp<IDragHandler>(node);
        _event.PressTarget = ((Component)down ?? (Component)_clickTarget)?.Node ?? node;
        if (down is not null)
        {
            Call(down, static (h, e) => h.OnPointerDown(e));
        }
    }

    private void Hold(Vector2 position)
    {
        if (_dragTarget is null || !Usable(_dragTarget))
        {
            return;
        }
        if (!_event.Dragging)
        {
            if (Vector2.Distance(position, _event.PressPosition) < DragThreshold)
            {
                return;
            }
            _event.Dragging = true;
            if (OnSameNode<IBeginDragHandler>(_dragTarget) is { } begin)
            {
                Call(begin, static (h, e) => h.OnBeginDrag(e));
            }
        }
        if (_event.Delta != Vector2.Zero)
        {
            Call(_dragTarget, static (h, e) => h.OnDrag(e));
        }
    }

    private void Release()
    {
        _event.Pressed = false;
        if (_upTarget is not null && Usable(_upTarget))
        {
            Call(_upTarget, static (h, e) => h.OnPointerUp(e));
        }
        if (_clickTarget is not null && Usable(_clickTarget) && PointerHit is not null
            && UiWalker.FindUp<IPointerClickHandler>(PointerHit.Node) == _clickTarget)
        {
            Call(_clickTarget, static (h, e) => h.OnPointerClick(e));
        }
        if (_event.Dragging && Usable(_dragTarget) && OnSameNode<IEndDragHandler>(_dragTarget) is { } end)
        {
            Call(end, static (h, e) => h.OnEndDrag(e));
        }
        ClearPress();
    }

    private void ClearPress()
    {
        _clickTarget = null;
        _upTarget = null;
        _dragTarget = null;
        _event.Dragging = false;
        _event.PressTarget = null;
        PressStartedOverUi = false;
    }

    /// <summary>Enter for nodes that came under the pointer (the hit and its ancestors), exit for those that left.</summary>
    private void UpdateHover()
    {
        _hoverScratch.Clear();
        for (var n = PointerHit?.Node; n is not null; n = n.Parent)
        {
            _hoverScratch.Add(n);
        }
        for (int i = 0; i < _hovered.Count; i++)
        {
            var n = _hovered[i];
            if (!_hoverScratch.Contains(n) && n.IsAlive)
            {
                TellNode<IPointerExitHandler>(n, static (h, e) => h.OnPointerExit(e));
            }
        }
        for (int i = _hoverScratch.Count - 1; i >= 0; i--)
        {
            var n = _hoverScratch[i];
            if (!_hovered.Contains(n))
            {
                TellNode<IPointerEnterHandler>(n, static (h, e) => h.OnPointerEnter(e));
            }
        }
        _hovered.Clear();
        _hovered.AddRange(_hoverScratch);
    }

    private void TellNode<T>(Node node, Action<T, PointerEvent> call) where T : class
    {
        var components = node.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is T handler && components[i].IsActiveAndEnabled)
            {
                Call(handler, call);
            }
        }
    }

    /// <summary>Begin and end of a drag go to the node that takes the drag itself.</summary>
    private static T OnSameNode<T>(object handler) where T : class
    {
        if (handler is not Component owner)
        {
            return null;
        }
        var components = owner.Node.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is T t && components[i].IsActiveAndEnabled)
            {
                return t;
            }
        }
        return null;
    }

    private static bool Usable(object handler) =>
        handler is not Component c || (c.IsAlive && c.IsActiveAndEnabled);

    private void Call<T>(T handler, Action<T, PointerEvent> call)
    {
        try
        {
            call(handler, _event);
        }
        catch (Exception e)
        {
            var where = handler is Component c ? c.Node?.Name : "";
            Log.Write($"{handler.GetType().Name} on {where} failed: {e}");
        }
    }

    /// <summary>A load destroys the widgets; nothing pressed or hovered carries over.</summary>
    public void OnSceneUnloaded()
    {
        ClearPress();
        _hovered.Clear();
        PointerHit = null;
    }
}
