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
    private static readonly LevelCheck Check = new();

    [Fact]
    public void Every_shipped_level_can_be_played_and_the_first_ones_with_the_lipstick_alone()
    {
        var root = AssetLoader.ContentRoot;
        var shipped = LevelCheck.ShippedIndices(root);
        Assert.True(shipped.Count >= 4, $"only {shipped.Count} levels under {root}");
        Assert.Equal(new GameSettings().TotalLevels, shipped.Count);
        foreach (var n in shipped)
        {
            Assert.Empty(Check.CheckStored(n));
            Assert.True(AssetLoader.TryLoad(LevelScriptable.Address(n), out LevelScriptable level));
            if (n < 4)
            {
                Assert.All(level.GameLevel.Steps, s => Assert.Equal(Tool.Lipstick, s.ToolToUse));
            }
        }
    }

    [Fact]
    public void The_writer_reproduces_the_shipped_levels_and_pictures()
    {
        var scratch = Directory.CreateTempSubdirectory("pout-forge-").FullName;
        var writer = new LevelWriter(scratch, Check);
        for (int n = 0; n < Recipes.All.Count; n++)
        {
            var expected = File.ReadAllText(Path.Combine(AssetLoader.ContentRoot, LevelScriptable.Address(n))).TrimEnd();
            var built = System.Text.Json.JsonSerializer.Serialize(writer.Build(Recipes.All[n]), AssetLoader.JsonOptions);
            // A change of the head's lips changes the reachable counts: "dotnet run --project tools/LevelForge -- write" renews them.
            Assert.Equal(expected, built);
        }
        foreach (var drawn in Directory.GetFiles(scratch, "*.png", SearchOption.AllDirectories))
        {
            var shipped = Path.Combine(AssetLoader.ContentRoot, Path.GetRelativePath(scratch, drawn));
            Assert.True(File.ReadAllBytes(shipped).AsSpan().SequenceEqual(File.ReadAllBytes(drawn)), $"{shipped} differs from its recipe");
        }
        Directory.Delete(scratch, true);
    }

    private static Texture Mask(bool open)
    {
        var texture = new Texture(8, 8, "mask");
        texture.Fill(open ? Color.White : Color.Clear);
        return texture;
    }

    private static Step Base(int completion = 100) => new()
    {
        StepPurpose = Purpose.ColorLips,
        ToolToUse = Tool.Lipstick,
        TextureMaterialtarget = ColorTargeter.CTBase,
        TargetGroup = PaintGroups.Base,
        TextureToUse = Mask(true),
        Completion = completion,
    };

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
    };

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
        Assert.Empty(Check.Check(new LevelScriptable { GameLevel = new Pout.Game.Level.Level { Steps = new[] { Base(), junk, none } } }));
    }

    /// <summary>A junk set of <paramref name="count"/> items across the lower lip: the first <paramref name="inFront"/> on its front, the rest hidden behind it.</summary>
    private static NodeTemplate Row(int count, int inFront, bool bodies = true) => new("Row", () =>
    {
        var probe = new Node("Lips");
        probe.Transform.Position = FaceShape.LipsPosition;
        var lips = probe.AddComponent(new MeshCollider { Mesh = LipsSurface.Build() });
        var root = new Node("Row");
        root.AddComponent<LipJunkCounter>();
        for (int i = 0; i < count; i++)
        {
            float x = -1.2f + 2.4f * i / Math.Max(count - 1, 1);
            Assert.True(lips.Raycast(new Ray(new Vector3(x, -0.45f, -10f), Vector3.UnitZ), 20f, out var hit));
            var item = new Node($"Item {i}", root);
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
        var check = new LevelCheck(new JunkProbe(set, set));
        var step = new Step { ToolToUse = Tool.Raygun, StepPurpose = purpose, Completion = int.MaxValue };
        return check.Check(new LevelScriptable { GameLevel = new Pout.Game.Level.Level { Steps = new[] { step } } });
    }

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
        Assert.InRange(left, whole * 0.3, whole * 0.7);
        Assert.Equal(whole, Check.Reachable(ColorTargeter.CTBase, Mask(true)));
    }
}
