using System.Text.Json;
using Pout.Engine;
using Pout.Engine.Assets;
using Pout.Game.Level;

namespace Pout.LevelForge;

/// <summary>Writes the shape pictures and the level assets of the recipes under a content folder.</summary>
public sealed class LevelWriter
{
    private readonly string _contentRoot;
    private readonly LevelCheck _check;
    private readonly Dictionary<string, (ShapeRecipe Recipe, Texture Texture)> _drawn = new();

    public LevelWriter(string contentRoot, LevelCheck check)
    {
        _contentRoot = contentRoot;
        _check = check;
    }

    public void WriteAll(IReadOnlyList<LevelRecipe> recipes)
    {
        var levelsDir = Path.GetDirectoryName(Path.Combine(_contentRoot, LevelScriptable.Address(0)));
        Directory.CreateDirectory(levelsDir);
        // Levels from an earlier, longer list would still be found after the new last one.
        for (int n = recipes.Count; File.Exists(Path.Combine(_contentRoot, LevelScriptable.Address(n))); n++)
        {
            File.Delete(Path.Combine(_contentRoot, LevelScriptable.Address(n)));
        }
        for (int n = 0; n < recipes.Count; n++)
        {
            var level = Build(recipes[n]);
            var path = Path.Combine(_contentRoot, LevelScriptable.Address(n));
            File.WriteAllText(path, JsonSerializer.Serialize(level, AssetLoader.JsonOptions) + "\n");
            Console.WriteLine($"wrote {LevelScriptable.Address(n)} ({level.GameLevel.Steps.Length} steps)");
        }
    }

    public LevelScriptable Build(LevelRecipe recipe)
    {
        var steps = recipe.Steps.Select(BuildStep).ToArray();
        return new LevelScriptable { GameLevel = new Level { Steps = steps } };
    }

    private Step BuildStep(StepRecipe r)
    {
        var texture = r.Texture is null ? null : Picture(r.Texture);
        return new Step
        {
            StepPurpose = r.Purpose,
            ToolToUse = r.Tool,
            TextureMaterialtarget = r.Target,
            TargetGroup = r.Group,
            TextureToUse = texture,
            Tint = r.Tint,
            ToolColorOnly = r.ToolColorOnly,
            // Junk decides a ray gun step: its coverage goal stays out of reach.
            Completion = r.Tool == Tool.Raygun ? int.MaxValue : (int)(_check.ReachableBy(r.Tool, r.Target, texture) * r.CompletionShare),
        };
    }

    private Texture Picture(ShapeRecipe shape)
    {
        if (_drawn.TryGetValue(shape.File, out var done))
        {
            // One file holds one picture: a second shape under the same name would silently show the first.
            if (done.Recipe != shape)
            {
                throw new InvalidOperationException($"{shape.File} is drawn by two different recipes; give each picture its own name");
            }
            return done.Texture;
        }
        var texture = ShapeArt.Draw(shape.File, shape.Shape, shape.Color);
        var path = Path.Combine(_contentRoot, shape.File);
        Directory.CreateDirectory(Path.GetDirectoryName(path));
        TextureIO.WritePng(texture, path);
        _drawn[shape.File] = (shape, texture);
        Console.WriteLine($"wrote {shape.File}");
        return texture;
    }
}
