using System.Globalization;
using System.Text;
using CsCheck;

namespace Pout.TestSupport;

/// <summary>Generators of JSON text and of damage done to a file's bytes, for the readers' fuzz properties.</summary>
public static class JsonGen
{
    /// <summary>Any UTF-16 text, lone surrogates and control characters included, mostly short.</summary>
    public static readonly Gen<string> AnyText = Pick.Any(
        Pick.AlphaNumeric.Array[0, 8].Select(c => new string(c)),
        Gen.Char.Array[0, 8].Select(c => new string(c)),
        Gen.Char['\u0000', '\u00ff'].Array[0, 8].Select(c => new string(c)),
        Gen.OneOf("", " ", "\"", "\\", "ключ ✓", "🎨", "\ud800", "a\udc00b", "\u2028", "ints", "NaN"));

    /// <summary>A JSON string literal for <paramref name="s"/>: quotes, backslashes, control characters and surrogates escaped.</summary>
    public static string Quote(string s)
    {
        var b = new StringBuilder(s.Length + 2).Append('"');
        foreach (char c in s)
        {
            if (c is '"' or '\\')
            {
                b.Append('\\').Append(c);
            }
            else if (c < ' ' || char.IsSurrogate(c))
            {
                b.Append("\\u").Append(((int)c).ToString("x4", CultureInfo.InvariantCulture));
            }
            else
            {
                b.Append(c);
            }
        }
        return b.Append('"').ToString();
    }

    /// <summary>Whether the text survives a trip through UTF-8: no lone surrogate.</summary>
    public static bool IsWholeText(string s)
    {
        for (int i = 0; i < s.Length; i++)
        {
            if (char.IsHighSurrogate(s[i]) && i + 1 < s.Length && char.IsLowSurrogate(s[i + 1]))
            {
                i++;
            }
            else if (char.IsSurrogate(s[i]))
            {
                return false;
            }
        }
        return true;
    }

    public static readonly Gen<string> Number = Pick.Any(
        Gen.Int.Select(i => i.ToString(CultureInfo.InvariantCulture)),
        Gen.Long.Select(i => i.ToString(CultureInfo.InvariantCulture)),
        Gen.Double.Where(double.IsFinite).Select(d => d.ToString("R", CultureInfo.InvariantCulture)),
        Gen.OneOf("0", "-0", "1e400", "-1e400", "1E-400", "0.5", "12345678901234567890123"));

    /// <summary>Any JSON value, nested at most <paramref name="depth"/> deep.</summary>
    public static Gen<string> Value(int depth)
    {
        var leaf = Pick.Any(Number, AnyText.Select(Quote), Gen.OneOf("true", "false", "null"));
        if (depth <= 0)
        {
            return leaf;
        }
        var inner = Value(depth - 1);
        return Pick.Weighted(
            (4, leaf),
            (1, inner.Array[0, 4].Select(items => "[" + string.Join(",", items) + "]")),
            (1, Gen.Select(AnyText, inner).Array[0, 4].Select(members =>
                "{" + string.Join(",", members.Select(m => Quote(m.Item1) + ":" + m.Item2)) + "}")));
    }

    /// <summary>Whitespace JSON allows between tokens.</summary>
    public static readonly Gen<string> Space = Gen.OneOf("", "", " ", "\n  ", "\t", "\r\n");

    /// <summary>
    /// One to four kinds of damage at random places: a byte changed, bytes cut out, random bytes put in, a part
    /// repeated, the end cut off.
    /// </summary>
    public static Gen<byte[]> Damaged(byte[] original)
    {
        var one = Gen.Int[0, 4].SelectMany(kind => Gen.Int[0, int.MaxValue].SelectMany(at => Gen.Int[1, 16].SelectMany(length =>
            Gen.Byte.Array[1, 8].Select(bytes => (kind, at, length, bytes)))));
        return one.Array[1, 4].Select(edits =>
        {
            var b = new List<byte>(original);
            foreach (var (kind, at, length, bytes) in edits)
            {
                int i = b.Count == 0 ? 0 : at % b.Count;
                int n = Math.Min(length, b.Count - i);
                switch (kind)
                {
                    case 0 when b.Count > 0:
                        b[i] = bytes[0];
                        break;
                    case 1:
                        b.RemoveRange(i, n);
                        break;
                    case 2:
                        b.InsertRange(i, bytes);
                        break;
                    case 3:
                        b.InsertRange(i, b.GetRange(i, n));
                        break;
                    default:
                        b.RemoveRange(i, b.Count - i);
                        break;
                }
            }
            return b.ToArray();
        });
    }
}
