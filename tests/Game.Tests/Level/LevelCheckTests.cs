/*
 * Checks the shipped levels as a season and tests the LevelCheck that judges whether a level can
 * be finished. The season tests load the levels through AssetLoader.ContentRoot, which is only
 * read here and so must already point at the shipped content. Other tests build steps or junk sets
 * in code, break them in a known way and look for a piece of the expected problem text. The writer
 * tests build the recipes into a scratch folder, and one compares the result with what is shipped.
 */
using System.Numerics;
using Pout.Engine;
using Pout.Engine.Assets;
using Pout.Engine.Painting;
using Pout.Engine.Physics;
using Pout.Game.Level;
using Pout.Game.Scene;
using Pout.Game.Scene.Head;
using Pout.Game.Tools;
using Pout.LevelForge;

namespace Pout.Game.Tests.Level;

public class LevelCheckTests
{
    /// <summary>
    /// One checker serves the tests that need no junk set of their own; CheckJunk makes its own
    /// checker around a given set.
    /// </summary>
    private static readonly LevelCheck Check = new();

    /// <summary>The steps of every shipped level, in play order.</summary>
    private static List<Step[]> Season() => LevelCheck.ShippedIndices(AssetLoader.ContentRoot)
        .Select(n =>
        {
            Assert.True(AssetLoader.TryLoad(LevelScriptable.Address(n), out LevelScriptable level), $"level {n} does not load");
            return level.GameLevel.Steps;
        })
        .ToList();

    [Fact]
    public void Every_shipped_level_can_be_played_and_the_first_two_with_the_lipstick_alone()
    {
        var shipped = LevelCheck.ShippedIndices(AssetLoader.ContentRoot);
        // Without a minimum, a wrong content root with no levels would let the loop below pass
        // without checking anything.
        Assert.True(shipped.Count >= 30, $"only {shipped.Count} levels under {AssetLoader.ContentRoot}");
        // Adding or removing a level file means changing the default of GameSettings.TotalLevels
        // too.
        Assert.Equal(new GameSettings().TotalLevels, shipped.Count);
        foreach (var n in shipped)
        {
            Assert.Empty(Check.CheckStored(n));
        }
        var season = Season();
        Assert.All(season.Take(2).SelectMany(steps => steps), s => Assert.Equal(Tool.Lipstick, s.ToolToUse));
    }

    [Fact]
    public void The_season_uses_every_tool_and_every_shape_layer_and_pays_diamonds_within_every_five_levels()
    {
        var season = Season();
        var all = season.SelectMany(steps => steps).ToList();
        Assert.Contains(all, s => s.ToolToUse == Tool.SprayGun && s.TextureMaterialtarget == ColorTargeter.CTBase);
        Assert.Contains(all, s => s.ToolToUse == Tool.GlossGun && s.TextureMaterialtarget == ColorTargeter.CTGloss);
        Assert.Contains(all, s => s.ToolToUse == Tool.Raygun && s.StepPurpose == Purpose.RemoveObjects);
        foreach (var layer in new[] { ColorTargeter.CT1, ColorTargeter.CT2, ColorTargeter.CT3, ColorTargeter.CT4, ColorTargeter.CT5 })
        {
            Assert.Contains(all, s => s.StepPurpose == Purpose.ShapeColor && s.TextureMaterialtarget == layer);
        }
        // Slides a window of five over the season one level at a time: 30 levels give 26 windows,
        // the last starting at index 25. Messages count levels from 1.
        for (int first = 0; first + 5 <= season.Count; first++)
        {
            Assert.True(season.Skip(first).Take(5).Any(steps => steps.Any(s => s.StepPurpose == Purpose.RemoveDiamonds)),
                $"no diamond level among levels {first + 1} to {first + 5}");
        }
    }

    [Fact]
    public void The_season_grows_gently_harder_with_more_steps_and_smaller_shapes()
    {
        var season = Season();
        for (int n = 1; n < season.Count; n++)
        {
            // A level may have at most one step more than the level before it, but any number
            // fewer.
            Assert.True(season[n].Length <= season[n - 1].Length + 1, $"level {n + 1} has {season[n].Length} steps after {season[n - 1].Length}");
        }
        // In fives: more steps on average each time, shapes (their goals, in texels) never larger on average.
        var blocks = season.Chunk(5).Where(b => b.Length == 5).ToList();
        // Chunk can leave a shorter block at the end; it was filtered out, so up to four last
        // levels do not count towards the averages.
        var steps = blocks.Select(b => b.Average(level => level.Length)).ToList();
        // Average throws on an empty sequence, so each block of five needs at least one ShapeColor
        // step.
        var shapes = blocks.Select(b => b.SelectMany(l => l).Where(s => s.StepPurpose == Purpose.ShapeColor).Average(s => (double)s.Completion)).ToList();
        for (int b = 1; b < blocks.Count; b++)
        {
            // Steps must rise strictly from block to block, while the shapes may stay the same
            // size; the check after the loop demands that they shrink to less than half overall.
            Assert.True(steps[b] > steps[b - 1], $"levels {5 * b + 1} to {5 * b + 5} average {steps[b]} steps, after {steps[b - 1]}");
            Assert.True(shapes[b] <= shapes[b - 1], $"levels {5 * b + 1} to {5 * b + 5} have shapes of {shapes[b]:0} texels on average, after {shapes[b - 1]:0}");
        }
        Assert.True(shapes[^1] < shapes[0] / 2, $"the last shapes average {shapes[^1]:0} texels, the first {shapes[0]:0}");
    }

    [Fact]
    public void The_writer_reproduces_the_shipped_levels_and_pictures()
    {
        var scratch = Directory.CreateTempSubdirectory("pout-forge-").FullName;
        // Build returns the level and also draws its pictures under the scratch folder, so the
        // picture loop has to come after all recipes are built.
        var writer = new LevelWriter(scratch, Check);
        for (int n = 0; n < Recipes.All.Count; n++)
        {
            // A recipe's place in Recipes.All is the index of its level, so reordering recipes
            // changes which file each is compared with. Only white space at the end of the shipped
            // file is ignored.
            var expected = File.ReadAllText(Path.Combine(AssetLoader.ContentRoot, LevelScriptable.Address(n))).TrimEnd();
            var built = System.Text.Json.JsonSerializer.Serialize(writer.Build(Recipes.All[n]), AssetLoader.JsonOptions);
            // A change of the head's lips changes the reachable counts: "dotnet run --project tools/LevelForge -- write" renews them.
            Assert.Equal(expected, built);
        }
        // Goes through the pictures just drawn, so a shipped picture that no recipe draws is not
        // noticed. The files are compared byte by byte, so a different PNG encoding of the same
        // pixels fails as well.
        foreach (var drawn in Directory.GetFiles(scratch, "*.png", SearchOption.AllDirectories))
        {
            var shipped = Path.Combine(AssetLoader.ContentRoot, Path.GetRelativePath(scratch, drawn));
            Assert.True(File.ReadAllBytes(shipped).AsSpan().SequenceEqual(File.ReadAllBytes(drawn)), $"{shipped} differs from its recipe");
        }
        Directory.Delete(scratch, true);
    }

    [Fact]
    public void The_writer_refuses_two_different_pictures_under_one_name()
    {
        var scratch = Directory.CreateTempSubdirectory("pout-forge-").FullName;
        var writer = new LevelWriter(scratch, Check);
        // Both recipes use the name "twice" for different drawings, so they would share one file;
        // Build has to throw and name that path.
        var heart = Recipes.Shapes(ColorTargeter.CT1, "twice", ShapeArt.Heart(new Vector2(0f, -0.5f), 1f), "#FF8FB8");
        var star = Recipes.Shapes(ColorTargeter.CT2, "twice", ShapeArt.Star(new Vector2(0f, -0.5f), 0.4f), "#FF8FB8");

        var refused = Assert.Throws<InvalidOperationException>(() => writer.Build(new LevelRecipe(heart, star)));

        Assert.Contains("Textures/Shapes/twice.png", refused.Message);
        Directory.Delete(scratch, true);
    }

    /// <summary>
    /// One value fills the whole mask, so its size does not matter: open lets paint through
    /// everywhere, closed nowhere.
    /// </summary>
    private static Texture Mask(bool open)
    {
        var texture = new Texture(8, 8, "mask");
        texture.Fill(open ? Color.White : Color.Clear);
        return texture;
    }

    /// <summary>
    /// A step that passes the check as it stands, so a row that changes one thing shows the problem
    /// of that change. Each call makes a new step, which With may then alter.
    /// </summary>
    private static Step Base(int completion = 100) => new()
    {
        StepPurpose = Purpose.ColorLips,
        ToolToUse = Tool.Lipstick,
        TextureMaterialtarget = ColorTargeter.CTBase,
        TargetGroup = PaintGroups.Base,
        TextureToUse = Mask(true),
        Completion = completion,
    };

    /// <summary>
    /// Each row holds a name for the failure message, a broken step and a piece of the problem text
    /// it must cause. Further problems are allowed, since the test looks for any that contains the
    /// piece. A goal of 1,000,000 stands for more texels than the lips offer.
    /// </summary>
    public static TheoryData<string, Step, string> BrokenSteps => new()
    {
        { "unknown tool", With(Base(), s => s.ToolToUse = (Tool)5), "not a tool" },
        { "unknown purpose", With(Base(), s => s.StepPurpose = (Purpose)9), "not a purpose" },
        { "unknown layer", With(Base(), s => s.TextureMaterialtarget = (ColorTargeter)8), "not a layer" },
        { "shape without a picture", With(Base(), s => { s.StepPurpose = Purpose.ShapeColor; s.TextureMaterialtarget = ColorTargeter.CT2; s.TextureToUse = null; }), "needs a TextureToUse" },
        { "lips routed to the shapes", With(Base(), s => s.TargetGroup = PaintGroups.Shapes), "is not the group of CTBase" },
        { "base painted as a shape", With(Base(), s => s.StepPurpose = Purpose.ShapeColor), "only by a lipstick or spray gun" },
        { "done before painting", Base(0), "before any paint" },
        { "more than the mask allows", Base(1_000_000), "above the" },
        { "closed mask", With(Base(), s => s.TextureToUse = Mask(false)), "above the 0 texels" },
        { "junk decided by paint", new Step { ToolToUse = Tool.Raygun, StepPurpose = Purpose.RemoveObjects, Completion = 10 }, "can be reached by paint" },
        { "spray coat beyond the spray", With(Base(1_000_000), s => s.ToolToUse = Tool.SprayGun), "the spray of the SprayGun reach" },
        { "gloss beyond the gloss gun", new Step { ToolToUse = Tool.GlossGun, StepPurpose = Purpose.Gloss, TextureMaterialtarget = ColorTargeter.CTGloss, Completion = 1_000_000 }, "the spray of the GlossGun reach" },
        { "a shape laid by the gloss gun", With(Base(), s => { s.ToolToUse = Tool.GlossGun; s.StepPurpose = Purpose.ShapeColor; s.TextureMaterialtarget = ColorTargeter.CT1; }), "the GlossGun lays no paint on CT1" },
        { "gloss laid by the lipstick", new Step { ToolToUse = Tool.Lipstick, StepPurpose = Purpose.Gloss, TextureMaterialtarget = ColorTargeter.CTGloss, Completion = 100 }, "the Lipstick lays no paint on CTGloss" },
        { "a shape painted by the brush", With(Base(), s => { s.ToolToUse = Tool.Brush; s.StepPurpose = Purpose.ShapeColor; s.TextureMaterialtarget = ColorTargeter.CT3; }), "the Brush lays no paint on CT3" },
    };

    /// <summary>
    /// Such a step adds no paint, so its goal is compared with the count an earlier step left.
    /// </summary>
    private static Step NoLayer(int completion) => new() { ToolToUse = Tool.Lipstick, TextureMaterialtarget = ColorTargeter.None, Completion = completion };

    /// <summary>
    /// The goal of int.MaxValue is out of reach for paint, which leaves the junk to decide the
    /// step; a goal of 10 is refused in BrokenSteps for that reason.
    /// </summary>
    private static Step Junk() => new() { ToolToUse = Tool.Raygun, StepPurpose = Purpose.RemoveObjects, Completion = int.MaxValue };

    /// <summary>
    /// Messages number steps from 0. In the third row step 0 assures a count of only 100 and the
    /// junk step adds none, so a goal of 101 may never be met. In the last row nothing was painted
    /// before, so even 5 is above the count of 0.
    /// </summary>
    public static TheoryData<string, Step[], string> LevelsBrokenByEarlierSteps => new()
    {
        { "a layer painted twice", new[] { Base(), Junk(), Base() }, "step 2: CTBase was finished in step 0" },
        { "a shape layer painted twice", new[] { With(Base(), s => { s.StepPurpose = Purpose.ShapeColor; s.TextureMaterialtarget = ColorTargeter.CT4; s.TargetGroup = PaintGroups.Shapes; }), With(Base(), s => { s.StepPurpose = Purpose.ShapeColor; s.TextureMaterialtarget = ColorTargeter.CT4; }) }, "step 1: CT4 was finished in step 0" },
        { "no layer, more than was painted", new[] { Base(100), Junk(), NoLayer(101) }, "step 2: it paints no layer, so its Completion 101 is compared with the count step 0 left (at least 100)" },
        { "no layer and nothing painted before", new[] { NoLayer(5), Base() }, "step 0: it paints no layer, so its Completion 5 is compared with the untouched base layer's count of 0" },
    };

    [Theory]
    [MemberData(nameof(LevelsBrokenByEarlierSteps))]
    public void Steps_that_meet_a_layer_an_earlier_step_froze_or_a_count_it_cannot_raise_are_refused(string name, Step[] steps, string problem)
    {
        var problems = Check.Check(new LevelScriptable { GameLevel = new Pout.Game.Level.Level { Steps = steps } });
        Assert.True(problems.Any(p => p.Contains(problem)), $"{name}: {string.Join("; ", problems)}");
    }

    /// <summary>
    /// Changes the step it is given and returns that same object, so pass a fresh one and not one
    /// that is shared.
    /// </summary>
    private static Step With(Step step, Action<Step> change)
    {
        change(step);
        return step;
    }

    [Theory]
    [MemberData(nameof(BrokenSteps))]
    public void Steps_that_cannot_complete_are_refused(string name, Step step, string problem)
    {
        var problems = Check.Check(new LevelScriptable { GameLevel = new Pout.Game.Level.Level { Steps = new[] { step } } });
        Assert.True(problems.Any(p => p.Contains(problem)), $"{name}: {string.Join("; ", problems)}");
    }

    [Fact]
    public void A_level_without_steps_is_refused_and_a_sound_one_passes()
    {
        Assert.Contains("has no steps", Check.Check(new LevelScriptable()));
        var junk = new Step { ToolToUse = Tool.Raygun, StepPurpose = Purpose.RemoveDiamonds, Completion = int.MaxValue };
        var none = new Step { ToolToUse = Tool.Lipstick, TextureMaterialtarget = ColorTargeter.None, Completion = 5 };
        // Junk decides a ray gun step, even one pointed at a layer already finished.
        var junkOnTheBase = new Step { ToolToUse = Tool.Raygun, TextureMaterialtarget = ColorTargeter.CTBase, Completion = int.MaxValue };
        // The goals fit together: Base() leaves a count of at least 100, which covers the 5 of the
        // step without a layer. The order matters, as that step would be refused if it came first.
        Assert.Empty(Check.Check(new LevelScriptable { GameLevel = new Pout.Game.Level.Level { Steps = new[] { Base(), junk, none, junkOnTheBase } } }));
    }

    /// <summary>A junk set of <paramref name="count"/> items across the lower lip: the first <paramref name="inFront"/> on its front, the rest hidden behind it.</summary>
    private static NodeTemplate Row(int count, int inFront, bool bodies = true) => new("Row", () =>
    {
        // A lips collider placed where the face has its lips, used only to find points on their
        // surface for the items.
        var probe = new Node("Lips");
        probe.Transform.Position = FaceShape.LipsPosition;
        var lips = probe.AddComponent(new MeshCollider { Mesh = LipsMesh.Build() });
        var root = new Node("Row");
        root.AddComponent<LipJunkCounter>();
        for (int i = 0; i < count; i++)
        {
            // Spreads the items evenly from -1.2 to 1.2: 12 items lie about 0.22 apart. Math.Max
            // avoids a division by zero for a single item, which then sits at -1.2.
            float x = -1.2f + 2.4f * i / Math.Max(count - 1, 1);
            // The ray runs from z = -10 towards positive z, so it hits the front of the lips
            // first. An item that misses them fails the test here.
            Assert.True(lips.Raycast(new Ray(new Vector3(x, -0.45f, -10f), Vector3.UnitZ), 20f, out var hit));
            var item = new Node($"Item {i}", root);
            // Smaller z is nearer the front: -0.03 puts an item just before the surface, and 0.6
            // puts it behind the lips where it cannot be popped.
            item.Transform.Position = hit.Point + new Vector3(0f, 0f, i < inFront ? -0.03f : 0.6f);
            item.AddComponent<PopTheitems>();
            if (bodies)
            {
                item.AddComponent(new Rigidbody { IsKinematic = true });
            }
            item.AddComponent(new SphereCollider { Radius = 0.03f });
        }
        return root;
    });

    private static List<string> CheckJunk(Purpose purpose, NodeTemplate set)
    {
        // The same set fills both places of the probe, so the step meets it whichever purpose is
        // given.
        var check = new LevelCheck(new JunkProbe(set, set));
        var step = new Step { ToolToUse = Tool.Raygun, StepPurpose = purpose, Completion = int.MaxValue };
        return check.Check(new LevelScriptable { GameLevel = new Pout.Game.Level.Level { Steps = new[] { step } } });
    }

    /// <summary>
    /// Next needs the number of items minus those that may remain, and at least 1. RemoveObjects
    /// may leave 18, so 30 items need 12 pops; RemoveDiamonds may leave 8, so 12 items need 4.
    /// Items without a Rigidbody are not counted at all, which gives 0 items and a need of 1.
    /// </summary>
    public static TheoryData<string, Purpose, NodeTemplate, string> UnclearableJunk => new()
    {
        { "no items", Purpose.RemoveObjects, Row(0, 0), "holds 0 items of which 0 can be popped; Next needs 1" },
        { "too few to pop past the threshold", Purpose.RemoveObjects, Row(30, 11), "holds 30 items of which 11 can be popped; Next needs 12" },
        { "hidden behind the lips", Purpose.RemoveDiamonds, Row(12, 0), "holds 12 items of which 0 can be popped; Next needs 4" },
        { "items without bodies", Purpose.RemoveDiamonds, Row(12, 12, bodies: false), "holds 0 items of which 0 can be popped; Next needs 1" },
    };

    [Theory]
    [MemberData(nameof(UnclearableJunk))]
    public void A_junk_step_whose_set_cannot_be_cleared_is_refused(string name, Purpose purpose, NodeTemplate set, string problem)
    {
        var problems = CheckJunk(purpose, set);
        Assert.True(problems.Any(p => p.Contains(problem)), $"{name}: {string.Join("; ", problems)}");
    }

    /// <summary>
    /// Each row has just as many items in front as are needed: 19 - 18 = 1 and 30 - 18 = 12 for
    /// objects, 9 - 8 = 1 and 12 - 8 = 4 for diamonds.
    /// </summary>
    [Theory]
    [InlineData(Purpose.RemoveObjects, 19, 1)]
    [InlineData(Purpose.RemoveObjects, 30, 12)]
    [InlineData(Purpose.RemoveDiamonds, 9, 1)]
    [InlineData(Purpose.RemoveDiamonds, 12, 4)]
    public void A_junk_step_passes_when_enough_items_can_be_popped_to_leave_no_more_than_may_remain(Purpose purpose, int items, int inFront)
    {
        Assert.Empty(CheckJunk(purpose, Row(items, inFront)));
    }

    [Fact]
    public void Reachable_texels_follow_the_mask()
    {
        int whole = Check.Reachable(ColorTargeter.CT1, Mask(true));
        var half = new Texture(8, 8, "left half");
        for (int y = 0; y < 8; y++)
        {
            for (int x = 0; x < 4; x++)
            {
                half.SetPixel(x, y, Color.White);
            }
        }
        int left = Check.Reachable(ColorTargeter.CT1, half);
        Assert.True(whole > 1000);
        // Half of the mask's columns are open, but the lips need not fill both halves equally, so
        // a share from 30 to 70 percent is accepted.
        Assert.InRange(left, whole * 0.3, whole * 0.7);
        // With a fully open mask the layer makes no difference: CTBase and CT1 reach the same
        // texels.
        Assert.Equal(whole, Check.Reachable(ColorTargeter.CTBase, Mask(true)));
    }
}
