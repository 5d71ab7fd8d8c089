/*
 * Drives a scripted pointer over one panel and checks which handler calls arrive and in what
 * order. The panel carries a Recorder that logs the calls, and a smaller child graphic with no
 * handlers sits on its middle, so presses there must travel up to the parent. Every UiScene press,
 * move or release also runs a frame, and the tests read the log afterwards.
 */
using System.Numerics;
using Pout.Engine.UI;

namespace Pout.Engine.Tests.UI;

public sealed class PointerHandlerTests
{
    private sealed class Recorder : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler,
        IBeginDragHandler, IDragHandler, IEndDragHandler, IPointerEnterHandler, IPointerExitHandler
    {
        public readonly List<string> Calls = new();
        public Vector2 Dragged;

        public void OnPointerDown(PointerEvent e) => Calls.Add("down");
        public void OnPointerUp(PointerEvent e) => Calls.Add("up");
        public void OnPointerClick(PointerEvent e) => Calls.Add("click");
        public void OnBeginDrag(PointerEvent e) => Calls.Add("begin");
        public void OnEndDrag(PointerEvent e) => Calls.Add("end");
        public void OnPointerEnter(PointerEvent e) => Calls.Add("enter");
        public void OnPointerExit(PointerEvent e) => Calls.Add("exit");

        public void OnDrag(PointerEvent e)
        {
            Dragged += e.Delta;
            // Consecutive drags are logged once, so the log shows order and not the number of
            // frames; a drag that follows another call, such as exit, is logged again. Reading the
            // last entry needs a non-empty log, which the earlier enter and down provide.
            if (Calls[^1] != "drag")
            {
                Calls.Add("drag");
            }
        }
    }

    private static readonly Vector2 Centre = new(562.5f, 1218f);

    private readonly UiScene _ui = new();
    private readonly Recorder _panel;

    public PointerHandlerTests()
    {
        var canvas = _ui.AddCanvas();
        var panel = UiFactory.Image(canvas.Node, "Panel", Color.White, new Vector2(400, 400));
        _panel = panel.Node.AddComponent(new Recorder());
        // A child graphic without handlers: presses on it bubble up to the panel.
        UiFactory.Image(panel.Node, "Inner", Color.Gray, new Vector2(100, 100));
    }

    [Fact]
    public void Presses_on_a_child_reach_the_nearest_handler_above_it()
    {
        _ui.Tap(Centre);

        Assert.Equal(new[] { "enter", "down", "up", "click" }, _panel.Calls);
    }

    [Fact]
    public void Drags_begin_past_the_threshold_follow_the_pointer_and_end_on_release()
    {
        _ui.Press(Centre);
        _ui.Move(Centre + new Vector2(4f, 0f));
        Assert.DoesNotContain("begin", _panel.Calls);

        _ui.Move(Centre + new Vector2(30f, 10f));
        _ui.Move(Centre + new Vector2(600f, 10f));
        _ui.Release();

        Assert.Equal(new[] { "enter", "down", "begin", "drag", "exit", "drag", "up", "end" }, _panel.Calls);
        // Movement made before the drag began is left out: the first 4 pixels are dropped, then
        // (26, 10) and (570, 0) add up to (596, 10).
        Assert.Equal(new Vector2(596f, 10f), _panel.Dragged);
        Assert.False(EventSystem.Current.PressStartedOverUi);
    }

    [Fact]
    public void The_scene_can_tell_a_press_that_started_on_a_widget()
    {
        _ui.Press(Centre);
        // The pointer is now off the panel, which separates where the press began from where the
        // pointer is.
        _ui.Move(new Vector2(10f, 10f));

        Assert.True(EventSystem.Current.PressStartedOverUi);
        Assert.False(EventSystem.Current.IsPointerOverUi());

        _ui.Release();
        _ui.Press(new Vector2(10f, 10f));
        Assert.False(EventSystem.Current.PressStartedOverUi);
    }

    [Fact]
    public void A_handler_destroyed_during_the_press_hears_nothing_more()
    {
        _ui.Press(Centre);
        // The component is destroyed, but the field still refers to the C# object, so its log can
        // be read after the release.
        Node.Destroy(_panel);
        _ui.Frames();
        _ui.Release();

        Assert.Equal(new[] { "enter", "down" }, _panel.Calls);
    }
}
