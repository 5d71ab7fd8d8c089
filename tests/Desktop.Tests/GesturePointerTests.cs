/*
 * Drives the scripted finger one Read per frame and checks what the input layer would get back.
 * Gestures are queued by Tap or DragWorld and played out over successive reads, and the Next
 * callback is asked for more once the queue is empty.
 */
using System.Numerics;
using Pout.Desktop.Autoplay;
using Pout.Desktop.Platform;

namespace Pout.Desktop.Tests;

/// <summary>The bot's finger as the window's input layer reads it.</summary>
public sealed class GesturePointerTests
{
    [Fact]
    public void A_tap_holds_for_two_frames_at_the_point_then_lifts_in_window_pixels_from_the_top()
    {
        var finger = new GesturePointer();
        finger.Tap(new Vector2(100, 900));
        // Taps are given with y counted from the bottom and read with y counted from the top, so
        // 900 in a window 960 high reads as 960 - 900 = 60.
        var readings = Enumerable.Range(0, 4).Select(_ => finger.Read(0, 540, 960)).ToArray();
        Assert.Equal(
            new[]
            {
                new PointerReading(true, new Vector2(100, 60)),
                new PointerReading(true, new Vector2(100, 60)),
                new PointerReading(false, new Vector2(100, 60)),
                new PointerReading(false, new Vector2(100, 60)),
            },
            readings);
    }

    [Fact]
    public void When_nothing_is_queued_it_asks_for_the_next_gesture_before_reading()
    {
        int asked = 0;
        var finger = new GesturePointer { Next = f => { asked++; f.Tap(new Vector2(5, 10)); } };
        Assert.True(finger.Read(0, 540, 960).Held);
        Assert.Equal(1, asked);
        // These two reads use up the tap's second held frame and its lift, so the fourth read is
        // the one that asks again.
        finger.Read(0, 540, 960);
        finger.Read(0, 540, 960);
        Assert.Equal(1, asked);
        Assert.True(finger.Read(0, 540, 960).Held);
        Assert.Equal(2, asked);
    }

    [Fact]
    public void A_drag_with_a_stop_lifts_the_finger_in_the_first_frame_it_holds_and_drops_the_rest_of_the_drag()
    {
        int asked = 0;
        bool done = false;
        var finger = new GesturePointer { Next = _ => asked++ };
        var points = Enumerable.Range(0, 6).Select(i => new Vector3(i, 0f, 0f)).ToList();
        finger.DragWorld(points, () => done);
        Assert.True(finger.Read(0, 540, 960).Held);
        Assert.True(finger.Read(0, 540, 960).Held);
        done = true;
        // The lifting frame still belongs to the drag, so Next has not been asked yet, and the
        // read after it asks.
        Assert.False(finger.Read(0, 540, 960).Held);
        Assert.Equal(0, asked);
        finger.Read(0, 540, 960);
        Assert.Equal(1, asked);
    }
}
