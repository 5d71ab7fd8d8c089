using System.Numerics;
using Pout.Engine;
using Pout.Engine.Painting;
using Pout.Game.Level;
using Pout.Game.Scene;

namespace Pout.LevelForge;

/// <summary>A shape picture: its file under content/, what it covers and its colour.</summary>
public sealed record ShapeRecipe(string File, ShapeArt.Shape Shape, Color Color);

/// <summary>One step; <paramref name="CompletionShare"/> is the part of the reachable texels that completes it.</summary>
public sealed record StepRecipe(
    Purpose Purpose,
    Tool Tool,
    ColorTargeter Target,
    PaintGroup Group,
    ShapeRecipe Texture,
    Color Tint,
    bool ToolColorOnly,
    float CompletionShare);

public sealed record LevelRecipe(params StepRecipe[] Steps);

/// <summary>The shipped levels, in play order.</summary>
public static class Recipes
{
    /// <summary>Part of a layer's reachable texels a player colours in a few seconds of ordinary dragging.</summary>
    public const float BaseShare = 0.88f;

    public const float ShapeShare = 0.85f;

    public static readonly ShapeRecipe WholeLips = new("Textures/Shapes/whole.png", ShapeArt.Everywhere(), Color.White);

    public static IReadOnlyList<LevelRecipe> All { get; } = new[]
    {
        new LevelRecipe(
            Base("#C8283C"),
            Shapes(ColorTargeter.CT1, "heart_pink", ShapeArt.Heart(new Vector2(0f, -0.5f), 1.0f), "#FF8FB8")),
        new LevelRecipe(
            Base("#E8507A"),
            Shapes(ColorTargeter.CT1, "stars_gold", ShapeArt.Any(
                ShapeArt.Star(new Vector2(-1.05f, -0.45f), 0.34f),
                ShapeArt.Star(new Vector2(0f, -0.55f), 0.38f),
                ShapeArt.Star(new Vector2(1.05f, -0.45f), 0.34f)), "#FFD45A")),
        new LevelRecipe(
            Base("#F07860"),
            Shapes(ColorTargeter.CT1, "stripes_cream", ShapeArt.Stripes(0.22f, 0.55f), "#FFF1D6"),
            Shapes(ColorTargeter.CT2, "heart_red", ShapeArt.Heart(new Vector2(0f, 0.4f), 0.55f), "#B0102A")),
        new LevelRecipe(
            Base("#7A1F4F"),
            Shapes(ColorTargeter.CT1, "dots_pink", ShapeArt.Dots(0.11f, 0.42f), "#FF9EC8"),
            Shapes(ColorTargeter.CT2, "star_white", ShapeArt.Star(new Vector2(0f, -0.55f), 0.45f), "#FFFFFF"),
            Shapes(ColorTargeter.CT3, "hearts_lilac", ShapeArt.Any(
                ShapeArt.Heart(new Vector2(-1.1f, 0.3f), 0.36f),
                ShapeArt.Heart(new Vector2(1.1f, 0.3f), 0.36f)), "#C9A3FF")),
        new LevelRecipe(
            Base("#B3264F"),
            Junk(),
            Shapes(ColorTargeter.CT1, "hearts_rose", ShapeArt.Any(
                ShapeArt.Heart(new Vector2(-0.95f, -0.5f), 0.42f),
                ShapeArt.Heart(new Vector2(0.95f, -0.5f), 0.42f)), "#FF9EC8"),
            Diamonds(),
            Shapes(ColorTargeter.CT2, "star_gold", ShapeArt.Star(new Vector2(0f, 0.34f), 0.27f), "#FFD45A")),
    };

    /// <summary>The lipstick colours the whole lips: its lip painter goes to the base layer, the layer takes the tint.</summary>
    public static StepRecipe Base(string hex) => new(
        Purpose.ColorLips, Tool.Lipstick, ColorTargeter.CTBase, PaintGroups.Base, WholeLips, Color.FromHex(hex), false, BaseShare);

    /// <summary>The ray gun pops the ordinary junk off the lips; no layer is painted.</summary>
    public static StepRecipe Junk() => RayGun(Purpose.RemoveObjects);

    /// <summary>The ray gun pops diamonds off the lips, which makes the level pay gems at its end.</summary>
    public static StepRecipe Diamonds() => RayGun(Purpose.RemoveDiamonds);

    private static StepRecipe RayGun(Purpose purpose) => new(
        purpose, Tool.Raygun, ColorTargeter.None, PaintGroup.None, null, Color.White, false, 0f);

    /// <summary>
    /// The lipstick paints a shape on a shape layer. The picture carries the colour, so the layer stays white both while
    /// it is painted and once it is frozen.
    /// </summary>
    public static StepRecipe Shapes(ColorTargeter layer, string name, ShapeArt.Shape shape, string hex)
    {
        var color = Color.FromHex(hex);
        return new StepRecipe(
            Purpose.ShapeColor, Tool.Lipstick, layer, PaintGroups.Shapes,
            new ShapeRecipe($"Textures/Shapes/{name}.png", shape, color), color, true, ShapeShare);
    }
}
