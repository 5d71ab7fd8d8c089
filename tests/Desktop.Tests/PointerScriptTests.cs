/*
 * Covers the script format and the two classes around it with small hand-written cases. Script
 * puts a header for a 100 by 200 window before the given events and parses the whole.
 * PointerReplay turns such a script into one reading per call, and PointerRecorder goes the other
 * way, passing readings through from an inner reader while writing a file that Parse can read.
 */
using System.Numerics;
using Pout.Desktop.Platform;

namespace Pout.Desktop.Tests;

/// <summary>Recorded pointer scripts: the file format and how a replay feeds the input layer frame by frame.</summary>
public sealed class PointerScriptTests
{
    private static PointerScript Script(params string[] events) =>
        PointerScript.Parse(new[] { PointerScript.Header(100, 200) }.Concat(events));

    [Fact]
    public void Written_lines_read_back_as_the_same_events()
    {
        // The values have few enough decimals to survive being written as text, so exact equality
        // can be asked for.
        var events = new[]
        {
            new PointerEvent(0.016667, PointerEventKind.Down, new Vector2(10.5f, 20f)),
            new PointerEvent(0.5, PointerEventKind.Move, new Vector2(11f, 25.25f)),
            new PointerEvent(1.25, PointerEventKind.Up, new Vector2(11f, 25.25f)),
        };
        var back = PointerScript.Parse(new[] { PointerScript.Header(100, 200) }.Concat(events.Select(PointerScript.Line)));
        Assert.Equal((100, 200), (back.Width, back.Height));
        Assert.Equal(events, back.Events);
    }

    [Theory]
    [InlineData("nonsense", "line 1")]
    [InlineData("pout-pointer 2 100 200", "line 1")]
    [InlineData("pout-pointer 1 100 200\n0.5 tap 1 2", "line 2")]
    [InlineData("pout-pointer 1 100 200\n0.5 down 1", "line 2")]
    [InlineData("pout-pointer 1 100 200\n# comment\n-1 down 1 2", "line 3")]
    [InlineData("pout-pointer 1 100 200\n0.5 down 1 2\n0.25 up 1 2", "backwards")]
    [InlineData("", "header")]
    [InlineData("pout-pointer 1 100 200\n0.5 1 1 2", "line 2")]
    [InlineData("pout-pointer 1 100 200\n0.5 down,up 1 2", "line 2")]
    [InlineData("pout-pointer 1 100 200\n0.5 down 1e300 2", "line 2")]
    [InlineData("pout-pointer 1 100 200\n0.5 down 2 3.5e38", "line 2")]
    public void Malformed_scripts_are_refused_with_the_line(string text, string expected)
    {
        // Splitting the empty text gives one empty line, so that row tests a script of blank lines
        // rather than an empty sequence.
        var e = Assert.Throws<FormatException>(() => PointerScript.Parse(text.Split('\n')));
        Assert.Contains(expected, e.Message);
    }

    [Fact]
    public void A_press_and_release_in_one_frame_are_seen_on_separate_frames()
    {
        // Both events are due by 0.05, yet the first read shows only the press. The second passes
        // the same time, so the release it reports was held over.
        var replay = new PointerReplay(Script("0.01 down 5 5", "0.02 up 5 5"));
        Assert.True(replay.Read(0.05, 100, 200).Held);
        Assert.False(replay.Read(0.05, 100, 200).Held);
        Assert.True(replay.Finished);
    }

    [Fact]
    public void Moves_while_held_catch_up_to_the_latest_position_in_one_frame()
    {
        var replay = new PointerReplay(Script("0 down 0 0", "0.01 move 10 10", "0.02 move 20 30", "0.5 up 20 30"));
        Assert.Equal(new PointerReading(true, Vector2.Zero), replay.Read(0, 100, 200));
        // Both moves are due at 0.1, so (10, 10) is passed over. The release at 0.5 is still to
        // come, which keeps the replay unfinished.
        Assert.Equal(new PointerReading(true, new Vector2(20, 30)), replay.Read(0.1, 100, 200));
        Assert.False(replay.Finished);
    }

    [Fact]
    public void Positions_scale_from_the_recorded_window_to_the_current_one()
    {
        var replay = new PointerReplay(Script("0 down 50 100"));
        // x is 50 * 200 / 100 = 100 and y is 100 * 400 / 200 = 200.
        Assert.Equal(new Vector2(100, 200), replay.Read(0, 200, 400).TopLeft);
    }

    private sealed class Scripted : IPointerReader
    {
        public Queue<PointerReading> Readings { get; } = new();

        /// <summary>
        /// Dequeue throws on an empty queue, so a test must queue a reading for each frame it
        /// plays.
        /// </summary>
        public PointerReading Read(double time, int screenWidth, int screenHeight) => Readings.Dequeue();
    }

    [Fact]
    public void Recording_keeps_presses_drags_and_releases_but_not_hovering()
    {
        using var tmp = new TempDir();
        var mouse = new Scripted();
        foreach (var r in new[]
        {
            new PointerReading(false, new Vector2(1, 1)),
            new PointerReading(false, new Vector2(2, 2)),
            new PointerReading(true, new Vector2(3, 3)),
            new PointerReading(true, new Vector2(3, 3)),
            new PointerReading(true, new Vector2(4, 6)),
            new PointerReading(false, new Vector2(4, 6)),
        })
        {
            mouse.Readings.Enqueue(r);
        }

        // Frames are 0.5 apart, so the press in the third reading is stamped 1.0. The fourth
        // repeats its position and writes nothing, the fifth moves at 2.0 and the sixth lifts at
        // 2.5. The recorder is disposed before the file is read back.
        using (var recorder = new PointerRecorder(mouse, tmp.Sub("rec.txt"), 100, 200))
        {
            for (int frame = 0; frame < 6; frame++)
            {
                recorder.Read(frame * 0.5, 100, 200);
            }
        }

        var script = PointerScript.Parse(File.ReadLines(tmp.Sub("rec.txt")));
        Assert.Equal(
            new[]
            {
                new PointerEvent(1.0, PointerEventKind.Down, new Vector2(3, 3)),
                new PointerEvent(2.0, PointerEventKind.Move, new Vector2(4, 6)),
                new PointerEvent(2.5, PointerEventKind.Up, new Vector2(4, 6)),
            },
            script.Events);
    }
}
