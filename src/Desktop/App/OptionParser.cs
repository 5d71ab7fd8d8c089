/*
 * Turns the argument list into one options record in a single pass from left to right, then checks
 * the finished record for options that need or exclude each other. Parse owns the index into the
 * list, and the value helpers move it on when they take the next argument, so a value is not read
 * again as an option. Parsing stops at the first problem, with a null result and one line of text
 * as the reason. Text quoted from the command line goes into that reason escaped.
 */
using System.Globalization;

namespace Pout.Desktop.App;

/// <summary>Reads the command line into <see cref="DesktopOptions"/>; anything it cannot read is an error naming the option.</summary>
public static class OptionParser
{
    /// <summary>
    /// The nesting mirrors the checks at the end of Parse: an option inside another's brackets
    /// needs it, and a bar separates two that exclude each other. A new option or rule has to be
    /// added here by hand as well.
    /// </summary>
    public const string Usage =
        "usage: Pout [--size WxH] [--data-dir DIR] [--frames N] [--screenshot DIR [--screenshot-every N] [--screenshot-moments]] [--reset] [--record FILE | --replay FILE] [--autoplay [--levels N | --soak MINUTES]] [--level-start N] [--ad-fill PERCENT]";

    /// <summary>Parses <paramref name="args"/>. Returns null with a reason on failure; <paramref name="helpAsked"/> is set for --help.</summary>
    public static DesktopOptions Parse(IReadOnlyList<string> args, out string error, out bool helpAsked)
    {
        var options = new DesktopOptions();
        helpAsked = false;
        error = null;
        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            string inline = null;
            // Splits at the first '=' only, so a value may hold more of them: "--data-dir=a=b"
            // gives the value "a=b". A single-dash argument is left whole.
            int eq = arg.IndexOf('=');
            if (arg.StartsWith("--", StringComparison.Ordinal) && eq > 0)
            {
                inline = arg[(eq + 1)..];
                arg = arg[..eq];
            }

            switch (arg)
            {
                case "--help":
                case "-h":
                    // Null with no error is how help differs from a failure, so a caller has to
                    // look at helpAsked before error. Help counts only if the loop reaches it: a
                    // bad argument further left is reported instead.
                    helpAsked = true;
                    return null;
                case "--reset":
                case "--autoplay":
                case "--screenshot-moments":
                    // An empty value is refused too: "--reset=" makes inline "", which is not
                    // null.
                    if (inline is not null)
                    {
                        error = $"{arg} takes no value";
                        return null;
                    }
                    // The last arm takes whatever label the others do not name, so a label added
                    // to this case needs its own arm here. The same holds for the two switches
                    // below.
                    options = arg switch
                    {
                        "--reset" => options with { Reset = true },
                        "--autoplay" => options with { Autoplay = true },
                        _ => options with { ScreenshotMoments = true },
                    };
                    break;
                case "--levels":
                case "--soak":
                case "--level-start":
                case "--frames":
                case "--screenshot-every":
                {
                    if (!TakeCount(args, ref i, arg, inline, out int n, out error))
                    {
                        return null;
                    }
                    options = arg switch
                    {
                        "--levels" => options with { Levels = n, LevelsGiven = true },
                        "--soak" => options with { SoakMinutes = n },
                        "--level-start" => options with { LevelStart = n },
                        "--frames" => options with { Frames = n },
                        _ => options with { ScreenshotEvery = n },
                    };
                    break;
                }
                case "--ad-fill":
                {
                    if (!TakeValue(args, ref i, arg, inline, "PERCENT", out string text, out error))
                    {
                        return null;
                    }
                    // NumberStyles.None admits digits alone, so "-5" fails to parse and only the
                    // upper bound needs testing. Zero is valid here, which is why this does not go
                    // through TakeCount.
                    if (!int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out int percent) || percent > 100)
                    {
                        error = $"--ad-fill wants a whole number from 0 to 100, got '{Shown(text)}'";
                        return null;
                    }
                    options = options with { AdFill = percent };
                    break;
                }
                case "--size":
                {
                    if (!TakeValue(args, ref i, arg, inline, "WxH", out string text, out error))
                    {
                        return null;
                    }
                    if (!TryParseSize(text, out int w, out int h))
                    {
                        error = $"--size wants WxH with both from 64 to 16384, got '{Shown(text)}'";
                        return null;
                    }
                    options = options with { Width = w, Height = h };
                    break;
                }
                case "--data-dir":
                case "--screenshot":
                case "--record":
                case "--replay":
                {
                    if (!TakeValue(args, ref i, arg, inline, arg == "--data-dir" || arg == "--screenshot" ? "DIR" : "FILE", out string path, out error))
                    {
                        return null;
                    }
                    options = arg switch
                    {
                        "--data-dir" => options with { DataDir = path },
                        "--screenshot" => options with { ScreenshotDir = path },
                        "--record" => options with { RecordFile = path },
                        _ => options with { ReplayFile = path },
                    };
                    break;
                }
                default:
                    // Quotes args[i], not arg, because arg has already lost any "=value" part.
                    error = $"unknown option '{Shown(args[i])}'";
                    return null;
            }
        }

        // These checks wait until the loop is over so that the order of options does not matter.
        // Zero means the option was not given, since TakeCount refuses anything below 1.
        if (options.ScreenshotEvery > 0 && options.ScreenshotDir is null)
        {
            error = "--screenshot-every needs --screenshot DIR";
            return null;
        }
        if (options.ScreenshotMoments && (options.ScreenshotDir is null || !options.Autoplay))
        {
            error = "--screenshot-moments needs --screenshot DIR and --autoplay";
            return null;
        }
        // Tests the flag because Levels is 1 by default, so its value cannot tell "--levels 1"
        // from no option at all.
        if (options.LevelsGiven && !options.Autoplay)
        {
            error = "--levels needs --autoplay";
            return null;
        }
        if (options.SoakMinutes is not null && !options.Autoplay)
        {
            error = "--soak needs --autoplay";
            return null;
        }
        if (options.SoakMinutes is not null && options.LevelsGiven)
        {
            error = "--soak and --levels cannot be used together: a soak plays on until its time is up";
            return null;
        }
        if (options.Autoplay && options.ReplayFile is not null)
        {
            error = "--autoplay and --replay cannot be used together";
            return null;
        }
        if (options.RecordFile is not null && options.ReplayFile is not null)
        {
            error = "--record and --replay cannot be used together";
            return null;
        }
        return options;
    }

    /// <summary>An argument as a refusal quotes it: control characters escaped, so the refusal stays one line.</summary>
    private static string Shown(string arg)
    {
        var b = new System.Text.StringBuilder(arg.Length);
        foreach (char c in arg)
        {
            b.Append(c switch
            {
                '\n' => "\\n",
                '\r' => "\\r",
                '\t' => "\\t",
                _ when char.IsControl(c) => "\\u" + ((int)c).ToString("X4", CultureInfo.InvariantCulture),
                _ => c.ToString(),
            });
        }
        return b.ToString();
    }

    public static bool TryParseSize(string text, out int width, out int height)
    {
        // Both outputs are set first because the && chain may stop before parsing either. Use them
        // only on true: "540x" returns false with width already 540, and "1x2x3" fails on its
        // three parts.
        width = height = 0;
        string[] parts = text.Split('x', 'X');
        return parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out width)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out height)
            && width is >= 64 and <= 16384
            && height is >= 64 and <= 16384;
    }

    /// <summary>The value of option <paramref name="name"/>: given after '=' as <paramref name="inline"/>, else the next argument.</summary>
    private static bool TakeValue(IReadOnlyList<string> args, ref int i, string name, string inline, string what, out string value, out string error)
    {
        value = inline;
        // An argument starting with "--" is left for the loop, so "--frames --reset" reports a
        // missing value; such a value must be given after '='. An empty inline value is not null,
        // so it fails below without taking the next argument.
        if (value is null && i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal))
        {
            value = args[++i];
        }
        if (string.IsNullOrWhiteSpace(value))
        {
            error = $"{name} needs a value ({what})";
            return false;
        }
        error = null;
        return true;
    }

    private static bool TakeCount(IReadOnlyList<string> args, ref int i, string name, string inline, out int count, out string error)
    {
        count = 0;
        if (!TakeValue(args, ref i, name, inline, "N", out string text, out error))
        {
            return false;
        }
        // "-5" gets this far, as TakeValue holds back only "--", and fails here for its sign. A
        // number too large for an int, such as 3000000000, fails to parse and gets the same
        // message.
        if (!int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out count) || count < 1)
        {
            error = $"{name} wants a positive whole number, got '{Shown(text)}'";
            return false;
        }
        return true;
    }
}
