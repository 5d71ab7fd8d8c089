/*
 * Feeds damaged level files to the asset loader and then to a running game, and checks that each
 * ends in one of the expected outcomes. The generators build bytes from the shipped levels or from
 * arbitrary JSON; each run writes them to the address of level 0 in the test's own content folder
 * and loads them from there. The first test judges the loader by its result and its log lines. The
 * second passes what loaded to one long-lived host and judges the game's answer. Both reuse one
 * file and the static content root, so the runs must stay on a single thread.
 */
using System.Text;
using System.Text.Json.Nodes;
using CsCheck;
using Pout.Engine;
using Pout.Engine.Assets;
using Pout.Game.Level;
using Pout.Game.Tests.Host;
using Pout.Game.Tests.Screens;
using Pout.TestSupport;
using Xunit.Abstractions;

namespace Pout.Game.Tests.Level;

/// <summary>
/// The shipped levels with values swapped, fields dropped or added, pictures named badly, and bytes damaged:
/// loading never throws and ends loaded or refused with one line; a level that loads is played or refused by the
/// game with one line and no exception.
/// </summary>
public sealed class LevelAssetFuzzTests : IDisposable
{
    private static readonly string ShippedRoot = AssetLoader.FindContentRoot(AppContext.BaseDirectory);
    /// <summary>
    /// Ordinal order makes an index mean the same file on each run, so a failing case can be
    /// repeated. The index is not the level number: "Level 10" sorts before "Level 2".
    /// </summary>
    private static readonly byte[][] Shipped = Directory
        .GetFiles(Path.Combine(ShippedRoot, "Assets", "Content", "GeneratedLevels"), "*.asset")
        .OrderBy(f => f, StringComparer.Ordinal)
        .Select(File.ReadAllBytes)
        .ToArray();

    private readonly ITestOutputHelper _output;
    private readonly LevelFolder _content = new();

    /// <summary>
    /// xUnit builds a new instance for each test, so each gets a fresh folder with the shipped
    /// pictures and one file that has a picture's name but not its content.
    /// </summary>
    public LevelAssetFuzzTests(ITestOutputHelper output)
    {
        _output = output;
        CopyPictures(Path.Combine(ShippedRoot, "Textures"), Path.Combine(_content.Root, "Textures"));
        File.WriteAllText(Path.Combine(_content.Root, "Textures", "garbled.png"), "not a picture");
    }

    public void Dispose() => _content.Dispose();

    private static void CopyPictures(string from, string to)
    {
        foreach (var file in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
        {
            string target = Path.Combine(to, Path.GetRelativePath(from, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target));
            File.Copy(file, target);
        }
    }

    /// <summary>
    /// Mixes paths that lead to a picture with missing, unreadable, absolute, overlong and oddly
    /// written ones, and with folders, so that edited levels meet both outcomes.
    /// </summary>
    private static readonly Gen<string> PicturePath = Gen.OneOf(
        "Textures/Shapes/whole.png", "Textures/Shapes/heart_red.png", "Textures/missing.png", "Textures/garbled.png", "Textures",
        "Textures/Shapes", "../outside.png", "/etc/hostname", "C:\\pictures\\x.png", "Textures/\0.png", "", " ",
        new string('a', 5000) + ".png", "Textures//Shapes/./whole.png", "Textures\\Shapes\\whole.png");

    /// <summary>What a field can be replaced with, as JSON text: any JSON, a number at an edge, or a picture path.</summary>
    private static readonly Gen<string> Replacement = Pick.Any(
        JsonGen.Value(2),
        Gen.OneOf("-1", "0", "1", "2", "3", "4", "5", "7", "8", "99", "2147483647", "-2147483648", "1.5", "1e40"),
        PicturePath.Select(JsonGen.Quote));

    /// <summary>Every object and array below the root, with the way to reach it.</summary>
    private static List<JsonNode> Containers(JsonNode root)
    {
        // The list starts with the root itself, followed by children depth first, so it is never
        // empty for a root that is an object or array. A JSON null arrives here as a C# null,
        // matches neither branch and is left out.
        var found = new List<JsonNode>();
        void Walk(JsonNode n)
        {
            if (n is JsonObject o)
            {
                found.Add(o);
                foreach (var (_, v) in o.ToList())
                {
                    Walk(v);
                }
            }
            else if (n is JsonArray a)
            {
                found.Add(a);
                foreach (var v in a.ToList())
                {
                    Walk(v);
                }
            }
        }
        Walk(root);
        return found;
    }

    /// <summary>One edit in a container picked by <paramref name="at"/>: replace a member, drop it, add one, or empty the container.</summary>
    private static void Edit(JsonNode root, int kind, int at, int member, JsonNode replacement)
    {
        // Containers are listed anew for each edit because earlier edits may have added or removed
        // some. The remainder turns any generated number into a valid index: 1000 with 7
        // containers picks number 6.
        var containers = Containers(root);
        var target = containers[at % containers.Count];
        switch (target)
        {
            // The Count guards keep the remainders below from dividing by zero; empty containers
            // fall through to the last two cases, which put something in.
            case JsonObject o when o.Count > 0:
                string name = o.ElementAt(member % o.Count).Key;
                switch (kind)
                {
                    case 0:
                        o[name] = replacement;
                        break;
                    case 1:
                        o.Remove(name);
                        break;
                    case 2:
                        // Only three names are possible, Extra0 to Extra2, so a later edit can
                        // overwrite a field that an earlier one added.
                        o["Extra" + member % 3] = replacement;
                        break;
                    default:
                        o.Clear();
                        break;
                }
                break;
            case JsonArray a when a.Count > 0:
                int i = member % a.Count;
                switch (kind)
                {
                    case 0:
                        a[i] = replacement;
                        break;
                    case 1:
                        a.RemoveAt(i);
                        break;
                    case 2:
                        // A JSON node can have only one parent, so the element is cloned before it
                        // is added again; a null element is added as null.
                        a.Add(a[i]?.DeepClone());
                        break;
                    default:
                        a.Clear();
                        break;
                }
                break;
            case JsonObject o:
                o["Steps"] = replacement;
                break;
            case JsonArray a:
                a.Add(replacement);
                break;
        }
    }

    /// <summary>
    /// The number keeps the placeholders of one level apart. ToJsonString must write this text just
    /// as JsonGen.Quote does, or the replacement will not be found.
    /// </summary>
    private static string Placeholder(int k) => $"@replacement {k}@";

    /// <summary>
    /// Makes zero to five edits on a shipped level; with zero, the level keeps its content and
    /// should load.
    /// </summary>
    private static readonly Gen<byte[]> EditedLevels =
        Gen.Select(Gen.Int[0, Shipped.Length - 1], Gen.Select(Gen.Int[0, 3], Gen.Int[0, 1000], Gen.Int[0, 1000], Replacement).Array[0, 5])
            .Select(c =>
            {
                // Replacements go in as placeholders and their text after: JSON nodes refuse some of what a file can hold.
                var root = JsonNode.Parse(Shipped[c.Item1]);
                for (int k = 0; k < c.Item2.Length; k++)
                {
                    var (kind, at, member, _) = c.Item2[k];
                    Edit(root, kind, at, member, JsonValue.Create(Placeholder(k)));
                }
                string text = root.ToJsonString();
                for (int k = 0; k < c.Item2.Length; k++)
                {
                    // Replaces the quotes along with the placeholder, so the new text can be a
                    // number or an object and not just a string. A placeholder that a later edit
                    // dropped is not found, and one that was cloned is replaced in both places.
                    text = text.Replace(JsonGen.Quote(Placeholder(k)), c.Item2[k].Item4);
                }
                return Encoding.UTF8.GetBytes(text);
            });

    /// <summary>
    /// The weights add up to 6: about half the cases are edited levels, a third are shipped bytes
    /// with damage, and a sixth are JSON unrelated to a level.
    /// </summary>
    private static readonly Gen<byte[]> Levels = Pick.Weighted(
        (3, EditedLevels),
        (2, Gen.Int[0, Shipped.Length - 1].SelectMany(i => JsonGen.Damaged(Shipped[i]))),
        (1, JsonGen.Value(3).Select(Encoding.UTF8.GetBytes)));

    private static string Show(byte[] bytes) => Encoding.UTF8.GetString(bytes);

    private static bool AboutTheAsset(string line) => line.StartsWith("Asset ", StringComparison.Ordinal);

    [Fact]
    public void A_level_file_loads_or_is_refused_with_one_line_and_never_throws()
    {
        string address = LevelScriptable.Address(0);
        string path = Path.Combine(_content.Root, address);
        Directory.CreateDirectory(Path.GetDirectoryName(path));
        FuzzRun.Check("level asset (reader)", Levels, bytes =>
        {
            File.WriteAllBytes(path, bytes);
            var runtime = new Runtime();
            AssetLoader.ContentRoot = _content.Root;
            // The sink has to exist before the load, since the assertions read the lines that the
            // load writes.
            using var log = new ListLogSink(runtime);

            bool loaded = AssetLoader.TryLoad(address, out LevelScriptable level);

            var lines = log.Lines.Where(AboutTheAsset).ToList();
            if (loaded)
            {
                Assert.NotNull(level);
                Assert.Empty(lines);
            }
            else
            {
                // Assert.Single fails on no line as well as on two, so a refusal has to be
                // reported exactly once.
                Assert.StartsWith($"Asset \"{address}\" is malformed: ", Assert.Single(lines));
            }
            // Each picture that does not load says so once, and costs only itself.
            Assert.All(log.Lines.Where(l => !AboutTheAsset(l)), l => Assert.StartsWith("Texture \"", l));
        }, _output, quick: 1500, threads: 1, print: Show);
    }

    [Fact]
    public void A_level_that_loads_is_played_or_refused_by_the_game_with_one_line_and_no_exception()
    {
        string address = LevelScriptable.Address(0);
        string path = Path.Combine(_content.Root, address);
        Directory.CreateDirectory(Path.GetDirectoryName(path));
        // The host starts on an undamaged level at the same address, so its start does not depend
        // on generated bytes.
        File.WriteAllBytes(path, Shipped[0]);
        using var host = new GameHost(ScreenHost.Returning(0), contentRoot: _content.Root);
        host.Frames(4);
        int played = 0, refused = 0;
        FuzzRun.Check("level asset (arrival in the game)", Levels, bytes =>
        {
            File.WriteAllBytes(path, bytes);
            if (!AssetLoader.TryLoad(address, out LevelScriptable level))
            {
                // Files that the loader refuses are the other test's subject, and they count as
                // neither played nor refused here.
                return;
            }
            // The host and its log live through all runs, so only lines written after this point
            // belong to the current level.
            int before = host.Log.Lines.Count;

            host.Controller.Handle_Completed(AssetStatus.Succeeded, level);
            host.Frames(2);

            var lines = host.Log.Lines.Skip(before).ToList();
            Assert.DoesNotContain(lines, l => l.Contains("Exception", StringComparison.Ordinal));
            var refusals = lines.Where(l => l.StartsWith("Level 0 ", StringComparison.Ordinal)).ToList();
            if (refusals.Count == 0)
            {
                // With no refusal the game must be on this very level: the same Step object is
                // expected, not an equal one. Steps[0] also requires a level that is played to
                // have a step.
                Assert.Same(level.GameLevel.Steps[0], host.Controller.LevelStep);
                played++;
            }
            else
            {
                Assert.Single(refusals);
                Assert.True(host.View().FinishedGame.Shows());
                refused++;
            }
        }, _output, quick: 150, threads: 1, print: Show);
        FuzzRun.Report(_output, $"fuzz level asset (arrival in the game): of the levels that loaded, {played} were played and {refused} refused by the game");
    }
}
