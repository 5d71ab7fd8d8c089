/*
 * Drives two buttons with a simulated pointer and checks when clicks fire, what locks a button,
 * and how its state shows in scale and colour. The constructor places A and B on one canvas and
 * has their handlers count into _aClicks and _bClicks; tests then press, move and release through
 * _ui and compare the counts. The pointer positions hold only for the window size and button
 * offsets used here, so they have to change together.
 */
using System.Numerics;
using Pout.Engine.UI;

namespace Pout.Engine.Tests.UI;

public sealed class ButtonTests
{
    // Two buttons side by side in the middle of a 1125 x 2436 window (one canvas unit per pixel).
    private static readonly Vector2 OnA = new(400f, 1218f);
    /// <summary>
    /// The canvas centre is x = 562.5, so offsets of -162.5 and 137.5 put the button centres at 400
    /// and 700. At 200 wide, A covers 300 to 500 and B 600 to 800.
    /// </summary>
    private static readonly Vector2 OnB = new(700f, 1218f);
    private static readonly Vector2 Nowhere = new(50f, 50f);

    private readonly UiScene _ui = new();
    private readonly Button _a;
    private readonly Button _b;
    private int _aClicks;
    private int _bClicks;

    public ButtonTests()
    {
        var canvas = _ui.AddCanvas();
        _a = UiFactory.Button(canvas.Node, "A", Color.Red, "A", new Vector2(200, 120), position: new Vector2(-162.5f, 0f));
        _b = UiFactory.Button(canvas.Node, "B", Color.Blue, "B", new Vector2(200, 120), position: new Vector2(137.5f, 0f));
        _a.OnClick.Add(() => _aClicks++);
        _b.OnClick.Add(() => _bClicks++);
    }

    /// <summary>
    /// Any name other than A or B, such as the "-" in the cases, means a point that is on neither
    /// button.
    /// </summary>
    private Vector2 Where(string place) => place switch
    {
        "A" => OnA,
        "B" => OnB,
        _ => Nowhere,
    };

    /// <summary>
    /// Only where the pointer is at release counts, provided the press began on the same button: "-
    /// A" leaves and returns and still clicks, while "A B" ends on the wrong one.
    /// </summary>
    [Theory]
    [InlineData("A", "", 1, 0)]
    [InlineData("A", "B", 0, 0)]
    [InlineData("B", "A", 0, 0)]
    [InlineData("A", "-", 0, 0)]
    [InlineData("-", "A", 0, 0)]
    [InlineData("A", "- A", 1, 0)]
    [InlineData("A", "B - A", 1, 0)]
    [InlineData("A", "A B", 0, 0)]
    public void A_click_fires_once_on_release_over_the_pressed_button(string pressOn, string moves, int aClicks, int bClicks)
    {
        _ui.Press(Where(pressOn));
        foreach (var place in moves.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            _ui.Move(Where(place));
        }
        _ui.Release();
        // Extra frames after the release would expose a click that fires a second time.
        _ui.Frames(3);

        Assert.Equal((aClicks, bClicks), (_aClicks, _bClicks));
    }

    [Fact]
    public void A_tap_within_one_frame_still_clicks()
    {
        // Goes straight to the input, with no frame between press and release, so the button has
        // to notice both in a single step.
        _ui.Input.Press(OnA);
        _ui.Input.Release();
        _ui.Frames();

        Assert.Equal(1, _aClicks);
    }

    /// <summary>
    /// The ways a button can be locked. The two DuringPress cases change the flag between press and
    /// release, in opposite directions.
    /// </summary>
    public enum Lock
    {
        Flag,
        Group,
        FlagDuringPress,
        UnlockedDuringPress,
        Disabled,
    }

    [Theory]
    [InlineData(Lock.Flag)]
    [InlineData(Lock.Group)]
    [InlineData(Lock.FlagDuringPress)]
    [InlineData(Lock.UnlockedDuringPress)]
    [InlineData(Lock.Disabled)]
    public void A_button_that_is_not_interactable_never_fires(Lock how)
    {
        // FlagDuringPress has no case here because the button must still be interactable when the
        // press begins.
        switch (how)
        {
            case Lock.Flag:
            case Lock.UnlockedDuringPress:
                _a.Interactable = false;
                break;
            case Lock.Group:
                // The group sits on the parent node, so the lock has to reach the button from
                // above.
                _a.Node.Parent.AddComponent(new CanvasGroup { Interactable = false });
                break;
            case Lock.Disabled:
                _a.Enabled = false;
                break;
        }
        _ui.Press(OnA);
        if (how is Lock.FlagDuringPress or Lock.UnlockedDuringPress)
        {
            // Gives false for FlagDuringPress and true for UnlockedDuringPress; neither a press
            // that loses its button nor one begun on a locked button may click.
            _a.Interactable = how == Lock.UnlockedDuringPress;
        }
        _ui.Release();

        Assert.Equal(0, _aClicks);
        // A press it ignored does not linger: once unlocked, the next tap clicks.
        _a.Interactable = true;
        _a.Enabled = true;
        // Undoes all three kinds of lock whichever case ran; for cases without a group the loop
        // has nothing to visit.
        foreach (var g in _a.Node.Parent.GetComponents<CanvasGroup>())
        {
            g.Interactable = true;
        }
        _ui.Tap(OnA);
        Assert.Equal(1, _aClicks);
    }

    [Fact]
    public void Handlers_added_by_a_click_wait_for_the_next_one()
    {
        // The inner handler joins the list while that list is being run. Button B is not touched,
        // so its counter is free to show whether the new handler ran too early.
        _a.OnClick.Add(() => _a.OnClick.Add(() => _bClicks++));

        _ui.Tap(OnA);

        Assert.Equal((1, 0), (_aClicks, _bClicks));
    }

    [Fact]
    public void Pressing_shrinks_the_button_while_the_pointer_stays_on_it()
    {
        var rect = _a.GetComponent<RectTransform>();
        float width = rect.GetScreenRect().Width;

        _ui.Press(OnA);
        // Thirty frames give the scale feedback time to settle; at rest the pressed button is 0.92
        // x 200 = 184 pixels wide.
        _ui.Frames(30);
        Assert.Equal(0.92f * width, rect.GetScreenRect().Width, 1);
        Assert.True(_a.IsPressed);

        _ui.Move(Nowhere);
        _ui.Frames(30);
        Assert.Equal(width, rect.GetScreenRect().Width, 1);

        _ui.Move(OnA);
        _ui.Frames(30);
        Assert.Equal(0.92f * width, rect.GetScreenRect().Width, 1);

        _ui.Release();
        _ui.Frames(30);
        Assert.Equal(width, rect.GetScreenRect().Width, 1);
        // The screen width shrank and recovered, yet the scale that user code sees is still one.
        Assert.Equal(Vector3.One, rect.LocalScale);
    }

    [Fact]
    public void The_button_state_shows_in_the_drawn_colour()
    {
        // Rebuilds the draw list on each call and picks the background by its source, since the
        // label adds a command of its own.
        Color Drawn() => UiDrawList.Build(_ui.Runtime).Commands.ToArray().First(c => c.Source == _a.TargetGraphic).Color;

        _ui.Press(OnA);
        Assert.Equal(_a.PressedTint * Color.Red, Drawn());

        _ui.Release();
        _a.Interactable = false;
        _ui.Frames();
        Assert.Equal(_a.DisabledTint * Color.Red, Drawn());
    }

    [Fact]
    public void A_button_added_before_its_graphic_still_tints_it()
    {
        var node = UiFactory.Rect(_a.Node.Parent, "Late", UiAnchor.BottomLeft, new Vector2(100, 100)).Node;
        var button = node.AddComponent(new Button { Interactable = false });
        var image = node.AddComponent(new Image());
        // The button had no graphic when it was added, so it gets a frame in which to find the
        // image.
        _ui.Frames();

        Assert.Same(image, button.TargetGraphic);
        Assert.Equal(button.DisabledTint, image.StateTint);
    }

    [Fact]
    public void Press_feedback_leaves_an_animated_scale_alone()
    {
        var rect = _a.GetComponent<RectTransform>();
        rect.LocalScale = new Vector3(1.5f, 1.5f, 1f);

        _ui.Press(OnA);
        _ui.Frames(30);

        Assert.Equal(new Vector3(1.5f, 1.5f, 1f), rect.LocalScale);
        // Feedback multiplies the user's scale: 200 x 1.5 x 0.92 = 276.
        Assert.Equal(200f * 1.5f * 0.92f, rect.GetScreenRect().Width, 1);
    }

    [Fact]
    public void A_label_over_the_button_does_not_swallow_its_presses()
    {
        // Makes sure there really is a text child, or the tap below would prove nothing.
        Assert.NotNull(_a.Node.Find("Label")?.GetComponent<Text>());

        _ui.Tap(OnA);

        Assert.Equal(1, _aClicks);
    }
}
