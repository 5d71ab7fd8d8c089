/*
 * Builds two random levels per seed, writes them with their pictures into a temporary content
 * folder, and lets the bot play them through a host that reads that folder. RandomLevel proposes
 * steps from RandomStep and keeps those the forge accepts; RandomStep uses the same forge to
 * choose paint goals that can be reached. All files must be written before the host is created.
 */
using System.Numerics;
using System.Text.Json;
using Pout.Engine;
using Pout.Engine.Assets;
using Pout.Engine.Painting;
using Pout.Game.Level;
using Pout.Game.Scene;
using Pout.Game.Tests.Host;
using Pout.Game.Tests.Screens;
using Pout.LevelForge;
using GameLevel = Pout.Game.Level.Level;

namespace Pout.Game.Tests.Autoplay;

/// <summary>
/// The autoplay bot on levels it has never seen: steps drawn at random from every tool, purpose and layer, kept
/// whenever the forge's check passes the level with them, so anything the check lets ship is played.
/// </summary>
public class AnyLevelTests : IDisposable
{
    /// <summary>
    /// Shared by all seeds and built on first use, so its set-up is paid for once.
    /// </summary>
    private static readonly Lazy<LevelCheck> Forge = new(() => new LevelCheck());
    private static readonly PaintGroup[] Groups = { PaintGroup.None, PaintGroups.Base, PaintGroups.Shapes, PaintGroups.Gloss };

    /// <summary>
    /// xUnit creates a new instance of the class for each seed, so every case gets its own folder
    /// and disposes it afterwards.
    /// </summary>
    private readonly LevelFolder _content = new();

    public void Dispose() => _content.Dispose();

    [Theory]
    [InlineData(11)]
    [InlineData(23)]
    [InlineData(37)]
    [InlineData(58)]
    public void The_bot_finishes_levels_of_random_steps_that_pass_the_check(int seed)
    {
        // One generator feeds both levels in turn, so a seed always gives the same pair. Adding,
        // removing or reordering a draw anywhere below changes every level that follows.
        var random = new Random(seed);
        var levels = new[] { RandomLevel(random, seed, 0), RandomLevel(random, seed, 1) };
        for (int n = 0; n < levels.Length; n++)
        {
            _content.Level(n, JsonSerializer.Serialize(levels[n], AssetLoader.JsonOptions));
        }

        using var host = new GameHost(ScreenHost.Returning(0), new GameSettings { TotalLevels = levels.Length }, contentRoot: _content.Root);
        var reports = new List<string>();
        var bot = host.PlayWithBot(levels.Length, reports);

        // The steps are spelled out for the failure message, because the levels exist nowhere but
        // in this run.
        string played = string.Join(" | ", levels.Select(l => string.Join(", ", l.GameLevel.Steps.Select(Describe))));
        Assert.True(bot.Failure is null, $"{bot.Failure} on {played}");
        Assert.Equal(new[] { "autoplay: level 1 complete", "autoplay: level 2 complete" }, reports.Where(r => r.Contains(" complete in ")).Select(r => r[..r.IndexOf(" in ")]));
        // Every level was played to its end: the position moved past both.
        Assert.Equal(2, host.Prefs.Saved.GetInt("Position"));
    }

    private static string Describe(Step s) => $"{s.ToolToUse} {s.StepPurpose} {s.TextureMaterialtarget} {s.Completion}";

    /// <summary>Three to six steps, each drawn until the level with it passes the check.</summary>
    private LevelScriptable RandomLevel(Random random, int seed, int index)
    {
        var steps = new List<Step>();
        int count = random.Next(3, 7);
        // A refused candidate is dropped and another drawn, so the loop ends only once enough have
        // passed. The picture's number follows the accepted steps, so a refused one leaves no gap.
        while (steps.Count < count)
        {
            var candidate = RandomStep(random, $"Textures/Random/{seed}-{index}-{steps.Count}.png");
            // The candidate is checked together with the steps before it, not alone, since a step
            // can depend on what they left behind.
            var level = new LevelScriptable { GameLevel = new GameLevel { Steps = steps.Append(candidate).ToArray() } };
            if (Forge.Value.Check(level).Count == 0)
            {
                steps.Add(candidate);
                if (candidate.TextureToUse is { } picture)
                {
                    // The picture's name is its path below the content root, where the game will
                    // look for it. Only accepted pictures are written.
                    var path = Path.Combine(_content.Root, picture.Name);
                    Directory.CreateDirectory(Path.GetDirectoryName(path));
                    TextureIO.WritePng(picture, path);
                }
            }
        }
        return new LevelScriptable { GameLevel = new GameLevel { Steps = steps.ToArray() } };
    }

    private static Step RandomStep(Random random, string picturePath)
    {
        var tool = (Tool)random.Next(5);
        var target = (ColorTargeter)random.Next(8);
        var step = new Step
        {
            ToolToUse = tool,
            StepPurpose = (Purpose)random.Next(5),
            TextureMaterialtarget = target,
            TargetGroup = Groups[random.Next(Groups.Length)],
            TextureToUse = target is >= ColorTargeter.CTBase and <= ColorTargeter.CT5 ? RandomPicture(random, picturePath) : null,
            Tint = new Color(random.NextSingle(), random.NextSingle(), random.NextSingle(), 1f),
            ToolColorOnly = random.Next(2) == 0,
        };
        if (tool == Tool.Raygun)
        {
            step.Completion = int.MaxValue;
        }
        else if (target == ColorTargeter.None)
        {
            // Whatever the count was left at: small goals pass, larger ones the check refuses.
            step.Completion = random.Next(-5, 3000);
        }
        else
        {
            // Only steps whose tool can paint the layer are worth the reach count.
            step.Completion = 1;
            // A goal of 1 is the smallest a paint step gets here, so a refusal means the step
            // fails for some reason other than its size. It is returned as it is and RandomLevel
            // puts it to the check again.
            if (Forge.Value.Check(new LevelScriptable { GameLevel = new GameLevel { Steps = new[] { step } } }).Count > 0)
            {
                return step;
            }
            // Asks for 30 to 80 per cent of what the tool can reach. With 1000 reachable and a
            // draw of 0.5 the share is 0.55 and the goal about 550; Max keeps a tiny reach from
            // giving 0.
            float share = 0.3f + 0.5f * random.NextSingle();
            step.Completion = Math.Max(1, (int)(Forge.Value.ReachableBy(tool, target, step.TextureToUse) * share));
        }
        return step;
    }

    /// <summary>One to three shapes of random kinds, places and sizes across the lips.</summary>
    private static Texture RandomPicture(Random random, string name)
    {
        var shapes = new ShapeArt.Shape[random.Next(1, 4)];
        for (int i = 0; i < shapes.Length; i++)
        {
            // Centres fall between -1.5 and 1.5 across and between -0.9 and 0.6 in height. Dots
            // and stripes cover the whole picture, so they ignore centre and size, though both are
            // still drawn.
            var centre = new Vector2(-1.5f + 3f * random.NextSingle(), -0.9f + 1.5f * random.NextSingle());
            float size = 0.15f + 0.75f * random.NextSingle();
            shapes[i] = random.Next(6) switch
            {
                0 => ShapeArt.Heart(centre, size),
                1 => ShapeArt.Star(centre, size * 0.5f),
                2 => ShapeArt.Circle(centre, size * 0.4f),
                3 => ShapeArt.Flower(centre, size * 0.5f),
                4 => ShapeArt.Dots(0.04f + 0.08f * random.NextSingle(), 0.3f + 0.2f * random.NextSingle()),
                _ => ShapeArt.Stripes(0.05f + 0.15f * random.NextSingle(), 0.35f + 0.2f * random.NextSingle()),
            };
        }
        return ShapeArt.Draw(name, ShapeArt.Any(shapes), Color.White);
    }
}
