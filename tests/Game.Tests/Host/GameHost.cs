using System.Numerics;
using Pout.Engine;
using Pout.Engine.Services;
using Pout.Engine.Storage;
using Pout.Engine.UI;
using Pout.Game.Level;
using Pout.Game.Scene;

namespace Pout.Game.Tests.Host;

/// <summary>
/// The real game scene run headless: in-memory preferences, a seeded generator, log lines collected, a fixed frame
/// time, scripted ad networks and analytics (or, with <c>houseAds</c>, the offline house networks), the shipped
/// content or a folder of the test's own, and a finger driven by the test.
/// </summary>
public sealed class GameHost : IDisposable
{
    public const float FrameSeconds = 1f / 60f;

    public GameHost(MemoryPrefStore prefs = null, GameSettings settings = null, int seed = 7, int width = 1125, int height = 2436,
        float dpi = 96f, bool houseAds = false, FakeAdmob admob = null, FakeVungle vungle = null, FakeAnalytics analytics = null,
        string contentRoot = null)
    {
        Prefs = prefs ?? new MemoryPrefStore();
        Settings = settings ?? new GameSettings();
        var log = new LogChannel();
        Log = new ListLogSink(log);
        Input = new ScriptedInput { ScreenWidth = width, ScreenHeight = height, Dpi = dpi };
        Admob = houseAds ? null : admob ?? new FakeAdmob();
        Vungle = houseAds ? null : vungle ?? new FakeVungle();
        Analytics = analytics ?? new FakeAnalytics();
        Runtime = GameBoot.Start(new GameBootOptions
        {
            Input = Input,
            Prefs = Prefs,
            ContentRoot = contentRoot,
            Links = OpenedLinks,
            Settings = Settings,
            Admob = Admob,
            Vungle = Vungle,
            Analytics = Analytics,
            Log = log,
            Seed = seed,
        });
    }

    public Runtime Runtime { get; }

    public ScriptedInput Input { get; }

    public MemoryPrefStore Prefs { get; }

    public GameSettings Settings { get; }

    public ListLogSink Log { get; }

    /// <summary>The scripted networks; null when the host runs the house networks.</summary>
    public FakeAdmob Admob { get; }

    public FakeVungle Vungle { get; }

    public FakeAnalytics Analytics { get; }

    public RecordingLinkOpener OpenedLinks { get; } = new();

    public Controller Controller => GameManager.Instance.GameController;

    public void Frames(int count)
    {
        for (int i = 0; i < count; i++)
        {
            Runtime.Step(FrameSeconds);
        }
    }

    public void Seconds(float seconds) => Frames((int)MathF.Ceiling(seconds / FrameSeconds - 1e-3f));

    /// <summary>Steps frames until <paramref name="condition"/> holds; false when it did not within the time.</summary>
    public bool Until(Func<bool> condition, float maxSeconds)
    {
        int frames = (int)MathF.Ceiling(maxSeconds / FrameSeconds);
        for (int i = 0; i < frames; i++)
        {
            if (condition())
            {
                return true;
            }
            Runtime.Step(FrameSeconds);
        }
        return condition();
    }

    public void Tap(Button button)
    {
        Assert.True(button.Node.ActiveInHierarchy, $"{button.Node.Name} is not on screen");
        Tap(button.GetComponent<RectTransform>().GetScreenCenter());
    }

    public void Tap(Vector2 screen)
    {
        Press(screen);
        Release();
    }

    public void Press(Vector2 screen)
    {
        Input.Press(screen);
        Frames(1);
    }

    /// <summary>Moves the held finger through the points, one frame each.</summary>
    public void Drag(IEnumerable<Vector2> path)
    {
        foreach (var p in path)
        {
            Input.MoveTo(p);
            Frames(1);
        }
    }

    public void Release()
    {
        Input.Release();
        Frames(1);
    }

    /// <summary>The back key (Esc in the window), down for one frame.</summary>
    public void PressEscape()
    {
        Input.PressEscape();
        Frames(1);
    }

    /// <summary>
    /// Presses on the lips and sweeps the finger across them row by row, as a player colouring them in would.
    /// Each point is a place on the lips, turned into a screen point in the frame it is used, since the camera
    /// slides while the finger moves.
    /// </summary>
    public void DragOverLips(int passes = 1, int rows = 9, float stepWorld = 0.12f)
    {
        var points = LipPoints(rows, stepWorld);
        Assert.NotEmpty(points);
        Input.Press(ToScreen(points[0]));
        Frames(1);
        for (int pass = 0; pass < passes; pass++)
        {
            foreach (var p in points)
            {
                Input.MoveTo(ToScreen(p));
                Frames(1);
            }
            points.Reverse();
        }
        Release();
    }

    /// <summary>
    /// Holds the finger down on the lips and sweeps it across them pass after pass, as a player spraying them
    /// would, and lifts it in the first frame <paramref name="done"/> holds. False when it never did.
    /// </summary>
    public bool HoldAndSweepLips(Func<bool> done, int maxPasses = 8, int rows = 6, float stepWorld = 0.08f)
    {
        var points = LipPoints(rows, stepWorld);
        Assert.NotEmpty(points);
        Input.Press(ToScreen(points[0]));
        Frames(1);
        for (int pass = 0; pass < maxPasses && !done(); pass++)
        {
            foreach (var p in points)
            {
                if (done())
                {
                    break;
                }
                Input.MoveTo(ToScreen(p));
                Frames(1);
            }
            points.Reverse();
        }
        Release();
        return done();
    }

    /// <summary>A serpentine of world points on the lips' front, found by casting rays at their collider.</summary>
    public List<Vector3> LipPoints(int rows, float stepWorld)
    {
        var lips = Runtime.FindFirst<LipsManager>().Lips.GetComponent<Collider>();
        var bounds = lips.Bounds;
        var result = new List<Vector3>();
        for (int r = 0; r < rows; r++)
        {
            float y = bounds.Min.Y + (bounds.Max.Y - bounds.Min.Y) * (r + 0.5f) / rows;
            var row = new List<Vector3>();
            for (float x = bounds.Min.X; x <= bounds.Max.X; x += stepWorld)
            {
                var ray = new Ray(new Vector3(x, y, bounds.Min.Z - 5f), Vector3.UnitZ);
                if (lips.Raycast(ray, 20f, out var hit))
                {
                    row.Add(hit.Point);
                }
            }
            if (r % 2 == 1)
            {
                row.Reverse();
            }
            result.AddRange(row);
        }
        return result;
    }

    public static Vector2 ToScreen(Vector3 world)
    {
        var p = Pout.Engine.Camera.Main.WorldToScreenPoint(world);
        return new Vector2(p.X, p.Y);
    }

    public void Dispose() => Log.Dispose();
}

/// <summary>Remembers the links the game asked to open instead of opening them.</summary>
public sealed class RecordingLinkOpener : ILinkOpener
{
    public List<string> Opened { get; } = new();

    public bool Open(string url)
    {
        Opened.Add(url);
        return true;
    }
}
