using System.Globalization;
using System.Numerics;

namespace Pout.Desktop.Platform;

public enum PointerEventKind
{
    Down,
    Move,
    Up,
}

/// <summary>One timed pointer event: seconds of game time, window pixels from the top-left.</summary>
public readonly record struct PointerEvent(double Time, PointerEventKind Kind, Vector2 Position);

/// <summary>
/// The text file behind --record and --replay. The first line names the format and the window size the
/// events were taken in; then one event a line: "time down|move|up x y".
/// </summary>
public sealed class PointerScript
{
    public const string Magic = "pout-pointer";

    public PointerScript(int width, int height, IReadOnlyList<PointerEvent> events)
    {
        Width = width;
        Height = height;
        Events = events;
    }

    public int Width { get; }

    public int Height { get; }

    public IReadOnlyList<PointerEvent> Events { get; }

    public static string Header(int width, int height) => string.Create(CultureInfo.InvariantCulture, $"{Magic} 1 {width} {height}");

    public static string Line(PointerEvent e) =>
        string.Create(CultureInfo.InvariantCulture, $"{e.Time:0.######} {e.Kind.ToString().ToLowerInvariant()} {e.Position.X:0.##} {e.Position.Y:0.##}");

    /// <summary>Reads a script; a malformed line is an error naming its line number.</summary>
    public static PointerScript Parse(IEnumerable<string> lines)
    {
        var events = new List<PointerEvent>();
        int width = 0, height = 0, number = 0;
        double last = double.NegativeInfinity;
        foreach (string raw in lines)
        {
            number++;
            string line = raw.Trim();
            if (line.Length == 0 || line.StartsWith('#'))
            {
                continue;
            }
            string[] f = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            if (width == 0)
            {
                if (f.Length != 4 || f[0] != Magic || f[1] != "1" || !PositiveInt(f[2], out width) || !PositiveInt(f[3], out height))
                {
                    throw new FormatException($"line {number}: expected '{Magic} 1 WIDTH HEIGHT'");
                }
                continue;
            }
            if (f.Length != 4
                || !Number(f[0], out double time)
                || !Kind(f[1], out PointerEventKind kind)
                || !Number(f[2], out double x) || x > float.MaxValue
                || !Number(f[3], out double y) || y > float.MaxValue)
            {
                throw new FormatException($"line {number}: expected 'TIME down|move|up X Y'");
            }
            if (time < last)
            {
                throw new FormatException($"line {number}: time goes backwards");
            }
            last = time;
            events.Add(new PointerEvent(time, kind, new Vector2((float)x, (float)y)));
        }
        if (width == 0)
        {
            throw new FormatException($"no '{Magic}' header");
        }
        return new PointerScript(width, height, events);
    }

    /// <summary>An event's name in any case; not a number or a list of names, which enum parsing would also take.</summary>
    private static bool Kind(string s, out PointerEventKind kind)
    {
        foreach (var k in Enum.GetValues<PointerEventKind>())
        {
            if (string.Equals(s, k.ToString(), StringComparison.OrdinalIgnoreCase))
            {
                kind = k;
                return true;
            }
        }
        kind = default;
        return false;
    }

    private static bool PositiveInt(string s, out int v) =>
        int.TryParse(s, NumberStyles.None, CultureInfo.InvariantCulture, out v) && v > 0;

    private static bool Number(string s, out double v) =>
        double.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out v) && double.IsFinite(v) && v >= 0;
}
