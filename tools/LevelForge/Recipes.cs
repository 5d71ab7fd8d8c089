/*
 * Holds the shipped levels as plain data, so that the write command can turn them into level
 * assets without any painting code here. Small factory methods each make one step recipe with a
 * fitting purpose, tool, layer and paint group, and the list combines their results into levels;
 * the spray variants copy a lipstick step and swap only its tool and share. LevelWriter walks the
 * list, draws each picture to its file and turns each share into a texel count measured by
 * LevelCheck. Editing a recipe changes nothing in the content folder until write runs again, since
 * check reads only the stored files.
 */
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

/// <summary>
/// The order of the steps is the order LevelCheck reasons about: a layer painted in one step counts
/// as finished afterwards, so a second painting step on the same layer in one level is refused.
/// That is why the levels move on from CT1 to CT2 and so forth, and why a gem or junk step may
/// stand anywhere between them, as it paints no layer. The level's place in the list becomes its
/// file number counted from 0, so the recipe marked 1 is written as level 0, and inserting one
/// renumbers those after it. An empty step list is reported as "has no steps".
/// </summary>
public sealed record LevelRecipe(params StepRecipe[] Steps);

/// <summary>The shipped levels, in play order.</summary>
public static class Recipes
{
    /// <summary>Part of a layer's reachable texels a player colours in a few seconds of ordinary dragging.</summary>
    public const float BaseShare = 0.88f;

    /// <summary>
    /// Share of the texels the lipstick can touch through a shape's picture that completes the
    /// step; SprayShapes replaces it with SprayShare. LevelWriter multiplies it by the measured
    /// count and cuts off the fraction: 1001 reachable texels give 850.85, stored as 850. It must
    /// stay above 0 and no higher than 1, because LevelCheck refuses a goal of 0 or less, and one
    /// above the reachable count. A very small shape can fail the same way: with 1 reachable texel
    /// the goal becomes 0, which would complete the step before any paint. Changing it moves the
    /// goal of each lipstick shape step at the next write.
    /// </summary>
    public const float ShapeShare = 0.85f;

    /// <summary>Part of the texels the spray can reach that a player mists over in a few sweeps.</summary>
    public const float SprayShare = 0.8f;

    /// <summary>
    /// Must stay declared above All: static initialisers run in textual order, and building All
    /// calls Base, which reads this field. Moved below, it would still be null then, the base coats
    /// would be written without a picture, and LevelCheck would refuse them, since the base layer
    /// needs a mask to take paint. The base steps share this one instance, so LevelWriter draws the
    /// file once and finds an equal recipe on later uses. The picture is plain white because the
    /// colour of a base coat comes from the step's Tint, which lets one mask serve every lip
    /// colour.
    /// </summary>
    public static readonly ShapeRecipe WholeLips = new("Textures/Shapes/whole.png", ShapeArt.Everywhere(), Color.White);

    /// <summary>
    /// The season: two gentle lipstick levels, then one new tool at a time (spray gun, ray gun, diamonds, gloss gun),
    /// then levels that mix them all with more steps and smaller shapes as it goes on. Every fifth level pays diamonds.
    /// </summary>
    public static IReadOnlyList<LevelRecipe> All { get; } = new[]
    {
        // 1 First kiss
        new LevelRecipe(
            Base("#C8283C"),
            Shapes(ColorTargeter.CT1, "heart_pink", ShapeArt.Heart(new Vector2(0f, -0.5f), 1.0f), "#FF8FB8")),
        // 2 Starlet
        new LevelRecipe(
            Base("#E8507A"),
            Shapes(ColorTargeter.CT1, "stars_gold", ShapeArt.Any(
                ShapeArt.Star(new Vector2(-1.05f, -0.45f), 0.34f),
                ShapeArt.Star(new Vector2(0f, -0.55f), 0.38f),
                ShapeArt.Star(new Vector2(1.05f, -0.45f), 0.34f)), "#FFD45A")),
        // 3 Candy stripe: the spray gun's first coat
        new LevelRecipe(
            SprayBase("#F07860"),
            Shapes(ColorTargeter.CT1, "stripes_cream", ShapeArt.Stripes(0.22f, 0.55f), "#FFF1D6"),
            Shapes(ColorTargeter.CT2, "heart_red", ShapeArt.Heart(new Vector2(0f, 0.4f), 0.55f), "#B0102A")),
        // 4 Clean slate: the ray gun clears the lips first, then two tones
        new LevelRecipe(
            Junk(),
            Base("#7A1F4F"),
            Shapes(ColorTargeter.CT1, "lower_rose", ShapeArt.LowerLip(), "#E8507A")),
        // 5 Hidden gems
        new LevelRecipe(
            Base("#B3264F"),
            Shapes(ColorTargeter.CT1, "hearts_rose", ShapeArt.Any(
                ShapeArt.Heart(new Vector2(-0.95f, -0.5f), 0.42f),
                ShapeArt.Heart(new Vector2(0.95f, -0.5f), 0.42f)), "#FF9EC8"),
            Shapes(ColorTargeter.CT2, "star_gold", ShapeArt.Star(new Vector2(0f, 0.34f), 0.27f), "#FFD45A"),
            Diamonds()),
        // 6 Sheen: the gloss gun's first shine
        new LevelRecipe(
            SprayBase("#D8346E"),
            SprayShapes(ColorTargeter.CT1, "heart_peach", ShapeArt.Heart(new Vector2(0f, -0.35f), 1.5f), "#FFC3A0"),
            Gloss()),
        // 7 Daisy
        new LevelRecipe(
            Junk(),
            Base("#E0457B"),
            Shapes(ColorTargeter.CT1, "daisy_white", ShapeArt.Flower(new Vector2(0f, -0.52f), 0.5f), "#FFFFFF"),
            Shapes(ColorTargeter.CT2, "daisy_heart", ShapeArt.FlowerHeart(new Vector2(0f, -0.52f), 0.5f), "#FFD45A")),
        // 8 Nude liner
        new LevelRecipe(
            SprayBase("#C97B6B"),
            Shapes(ColorTargeter.CT1, "liner_brown", ShapeArt.Liner(0.13f), "#7A3030"),
            Shapes(ColorTargeter.CT2, "highlight_blush", ShapeArt.Circle(new Vector2(0f, -0.5f), 0.24f), "#F7C6C0"),
            Gloss()),
        // 9 Night sky
        new LevelRecipe(
            Base("#4B2A7A"),
            Shapes(ColorTargeter.CT1, "moon_gold", ShapeArt.Moon(new Vector2(-0.8f, -0.5f), 0.38f), "#FFD45A"),
            Junk(),
            Shapes(ColorTargeter.CT2, "sparkles_white", ShapeArt.Row(c => ShapeArt.Sparkle(c, 0.2f),
                new Vector2(-0.9f, 0.35f), new Vector2(0.6f, 0.4f), new Vector2(0.55f, -0.55f), new Vector2(1.25f, -0.35f)), "#FFFFFF")),
        // 10 Treasure
        new LevelRecipe(
            SprayBase("#FF6F61"),
            Shapes(ColorTargeter.CT1, "waves_cream", ShapeArt.Waves(0.14f, 0.42f, 0.08f, 1.1f), "#FFF1D6"),
            Shapes(ColorTargeter.CT2, "gems_sky", ShapeArt.Row(c => ShapeArt.Gem(c, 0.34f, 0.46f),
                new Vector2(-0.85f, -0.5f), new Vector2(0f, -0.6f), new Vector2(0.85f, -0.5f)), "#9FD8FF"),
            Diamonds()),
        // 11 Bubblegum
        new LevelRecipe(
            Junk(),
            SprayBase("#FF6FA8"),
            Shapes(ColorTargeter.CT1, "dots_white", ShapeArt.Dots(0.08f, 0.32f), "#FFFFFF"),
            Shapes(ColorTargeter.CT2, "heart_cherry", ShapeArt.Heart(new Vector2(0f, -0.55f), 0.45f), "#C8102E"),
            Gloss()),
        // 12 Polka
        new LevelRecipe(
            Base("#9E1030"),
            Shapes(ColorTargeter.CT1, "dots_pink", ShapeArt.Dots(0.11f, 0.42f), "#FF9EC8"),
            Shapes(ColorTargeter.CT2, "liner_gold", ShapeArt.Liner(0.07f), "#FFD45A"),
            Shapes(ColorTargeter.CT3, "sparkles_gold", ShapeArt.Row(c => ShapeArt.Sparkle(c, 0.18f),
                new Vector2(-0.7f, 0.38f), new Vector2(0.7f, 0.38f)), "#FFD45A"),
            Gloss()),
        // 13 Electric
        new LevelRecipe(
            Base("#6A4BC4"),
            SprayShapes(ColorTargeter.CT1, "chevrons_sky", ShapeArt.Chevrons(0.13f, 0.4f, 0.6f), "#9FD8FF"),
            Junk(),
            Shapes(ColorTargeter.CT2, "bolt_lemon", ShapeArt.Bolt(new Vector2(0f, -0.55f), 0.8f), "#FFF07A"),
            Shapes(ColorTargeter.CT3, "sparkles_pair", ShapeArt.Row(c => ShapeArt.Sparkle(c, 0.16f),
                new Vector2(-0.8f, -0.45f), new Vector2(0.8f, 0.4f)), "#FFFFFF")),
        // 14 Garden
        new LevelRecipe(
            Junk(),
            SprayBase("#F4A08A"),
            Shapes(ColorTargeter.CT1, "flowers_pink", ShapeArt.Row(c => ShapeArt.Flower(c, 0.3f),
                new Vector2(-1f, -0.45f), new Vector2(0f, -0.6f), new Vector2(1f, -0.45f)), "#FF7FB0"),
            Shapes(ColorTargeter.CT2, "flower_hearts", ShapeArt.Row(c => ShapeArt.FlowerHeart(c, 0.3f),
                new Vector2(-1f, -0.45f), new Vector2(0f, -0.6f), new Vector2(1f, -0.45f)), "#FFF07A"),
            Gloss()),
        // 15 Crown jewels
        new LevelRecipe(
            Base("#7B1E32"),
            Shapes(ColorTargeter.CT1, "stripes_gold", ShapeArt.Stripes(0.1f, 0.36f), "#FFD45A"),
            Shapes(ColorTargeter.CT2, "gems_silver", ShapeArt.Row(c => ShapeArt.Gem(c, 0.26f, 0.36f),
                new Vector2(-1.1f, -0.45f), new Vector2(-0.38f, -0.6f), new Vector2(0.38f, -0.6f), new Vector2(1.1f, -0.45f)), "#E6E9F0"),
            Shapes(ColorTargeter.CT3, "sparkles_crown", ShapeArt.Row(c => ShapeArt.Sparkle(c, 0.15f),
                new Vector2(-0.6f, 0.4f), new Vector2(0f, 0.3f), new Vector2(0.6f, 0.4f)), "#FFFFFF"),
            Diamonds()),
        // 16 Butterfly
        new LevelRecipe(
            SprayBase("#B58BD6"),
            Shapes(ColorTargeter.CT1, "butterfly_cream", ShapeArt.Butterfly(new Vector2(0f, -0.52f), 1.0f), "#FFF1D6"),
            Shapes(ColorTargeter.CT2, "dots_mint", ShapeArt.Except(ShapeArt.Dots(0.06f, 0.3f), ShapeArt.LowerLip()), "#9FF2D0"),
            Shapes(ColorTargeter.CT3, "liner_plum", ShapeArt.Liner(0.09f), "#5A2A6A"),
            Shapes(ColorTargeter.CT4, "sparkle_gold", ShapeArt.Sparkle(new Vector2(1.2f, -0.4f), 0.17f), "#FFD45A")),
        // 17 Ocean
        new LevelRecipe(
            Junk(),
            Base("#2FA6A0"),
            SprayShapes(ColorTargeter.CT1, "waves_sky", ShapeArt.Waves(0.12f, 0.5f, 0.1f, 1.3f), "#9FD8FF"),
            Shapes(ColorTargeter.CT2, "waves_white", ShapeArt.Waves(0.06f, 0.5f, 0.1f, 1.3f), "#FFFFFF"),
            Shapes(ColorTargeter.CT3, "bubbles_white", ShapeArt.Row(c => ShapeArt.Ring(c, 0.06f, 0.11f),
                new Vector2(-1.2f, 0.25f), new Vector2(-0.5f, 0.5f), new Vector2(0.4f, 0.3f), new Vector2(1.1f, 0.45f)), "#FFFFFF"),
            Gloss()),
        // 18 Sunset
        new LevelRecipe(
            SprayBase("#F26B3A"),
            Shapes(ColorTargeter.CT1, "sky_fuchsia", ShapeArt.Except(ShapeArt.UpperLip(), p => p.Y < 0.22f), "#D8346E"),
            Shapes(ColorTargeter.CT2, "sun_gold", ShapeArt.Circle(new Vector2(0f, -0.6f), 0.3f), "#FFD45A"),
            Shapes(ColorTargeter.CT3, "rays_pink", ShapeArt.Except(ShapeArt.Stripes(0.06f, 0.3f), ShapeArt.UpperLip()), "#FFB3C8"),
            Shapes(ColorTargeter.CT4, "stars_tiny", ShapeArt.Row(c => ShapeArt.Star(c, 0.14f),
                new Vector2(-0.9f, 0.4f), new Vector2(0f, 0.3f), new Vector2(0.9f, 0.4f)), "#FFFFFF"),
            Gloss()),
        // 19 Checkmate
        new LevelRecipe(
            Base("#4A1230"),
            Junk(),
            Shapes(ColorTargeter.CT1, "checks_pink", ShapeArt.Except(ShapeArt.Checks(0.22f), ShapeArt.UpperLip()), "#FF9EC8"),
            Shapes(ColorTargeter.CT2, "liner_silver", ShapeArt.Liner(0.08f), "#E6E9F0"),
            Shapes(ColorTargeter.CT3, "hearts_tiny_red", ShapeArt.Row(c => ShapeArt.Heart(c, 0.26f),
                new Vector2(-0.8f, 0.35f), new Vector2(0f, 0.3f), new Vector2(0.8f, 0.35f)), "#E0203C"),
            Shapes(ColorTargeter.CT4, "sparkles_pink", ShapeArt.Row(c => ShapeArt.Sparkle(c, 0.13f),
                new Vector2(-1.35f, 0.2f), new Vector2(1.35f, 0.2f)), "#FFFFFF")),
        // 20 Royal
        new LevelRecipe(
            SprayBase("#9E1030"),
            Shapes(ColorTargeter.CT1, "chevrons_gold", ShapeArt.Chevrons(0.08f, 0.36f, 0.5f), "#FFD45A"),
            Shapes(ColorTargeter.CT2, "gems_tiny_silver", ShapeArt.Row(c => ShapeArt.Gem(c, 0.2f, 0.28f),
                new Vector2(-0.9f, -0.5f), new Vector2(0f, -0.62f), new Vector2(0.9f, -0.5f)), "#E6E9F0"),
            Shapes(ColorTargeter.CT3, "dots_tiny_white", ShapeArt.Except(ShapeArt.Dots(0.05f, 0.28f), ShapeArt.LowerLip()), "#FFFFFF"),
            Gloss(),
            Diamonds()),
        // 21 Rainbow: an arc on each of the five shape layers
        new LevelRecipe(
            Base("#F7D6E0"),
            Shapes(ColorTargeter.CT1, "arc_red", Arc(2.9f), "#E8283C"),
            Shapes(ColorTargeter.CT2, "arc_orange", Arc(2.6f), "#FF8A30"),
            Shapes(ColorTargeter.CT3, "arc_yellow", Arc(2.3f), "#FFD83A"),
            Shapes(ColorTargeter.CT4, "arc_green", Arc(2.0f), "#46C86E"),
            Shapes(ColorTargeter.CT5, "arc_blue", Arc(1.7f), "#4A8CF0")),
        // 22 Cherry blossom
        new LevelRecipe(
            Junk(),
            SprayBase("#F7A1C4"),
            Shapes(ColorTargeter.CT1, "blossoms_white", ShapeArt.Row(c => ShapeArt.Flower(c, 0.2f),
                new Vector2(-1.2f, -0.4f), new Vector2(-0.6f, -0.65f), new Vector2(0f, -0.45f), new Vector2(0.6f, -0.65f), new Vector2(1.2f, -0.4f)), "#FFFFFF"),
            Shapes(ColorTargeter.CT2, "blossom_hearts", ShapeArt.Row(c => ShapeArt.FlowerHeart(c, 0.2f),
                new Vector2(-1.2f, -0.4f), new Vector2(-0.6f, -0.65f), new Vector2(0f, -0.45f), new Vector2(0.6f, -0.65f), new Vector2(1.2f, -0.4f)), "#E0457B"),
            Shapes(ColorTargeter.CT3, "petals_tiny", ShapeArt.Except(ShapeArt.Dots(0.045f, 0.26f), ShapeArt.LowerLip()), "#FFFFFF"),
            Gloss()),
        // 23 Tiger
        new LevelRecipe(
            Base("#F26B3A"),
            Shapes(ColorTargeter.CT1, "stripes_wavy_black", ShapeArt.Waves(0.07f, 0.32f, 0.07f, 0.8f), "#2A1420"),
            Shapes(ColorTargeter.CT2, "liner_black", ShapeArt.Liner(0.07f), "#2A1420"),
            Junk(),
            Shapes(ColorTargeter.CT3, "sparkles_tiny", ShapeArt.Row(c => ShapeArt.Sparkle(c, 0.12f),
                new Vector2(-0.7f, 0.4f), new Vector2(0.7f, 0.4f), new Vector2(0f, -0.6f)), "#FFFFFF"),
            Shapes(ColorTargeter.CT4, "hearts_tiny_gold", ShapeArt.Row(c => ShapeArt.Heart(c, 0.22f),
                new Vector2(-1.1f, -0.4f), new Vector2(1.1f, -0.4f)), "#FFD45A"),
            Gloss()),
        // 24 Galaxy
        new LevelRecipe(
            SprayBase("#3B1F5C"),
            SprayShapes(ColorTargeter.CT1, "nebula_lilac", ShapeArt.Ring(new Vector2(0.4f, -2.4f), 1.9f, 2.35f), "#B58BD6"),
            Shapes(ColorTargeter.CT2, "moon_silver", ShapeArt.Moon(new Vector2(-1.05f, 0.3f), 0.24f), "#E6E9F0"),
            Shapes(ColorTargeter.CT3, "stars_tiny_gold", ShapeArt.Row(c => ShapeArt.Star(c, 0.12f),
                new Vector2(-0.4f, 0.45f), new Vector2(0.5f, 0.35f), new Vector2(1.2f, 0.25f), new Vector2(-0.9f, -0.5f)), "#FFD45A"),
            Shapes(ColorTargeter.CT4, "sparkles_tiny_white", ShapeArt.Row(c => ShapeArt.Sparkle(c, 0.11f),
                new Vector2(0f, -0.7f), new Vector2(0.8f, -0.55f), new Vector2(-0.35f, -0.4f)), "#FFFFFF"),
            Shapes(ColorTargeter.CT5, "dots_tiny_sky", ShapeArt.Except(ShapeArt.Dots(0.035f, 0.3f), ShapeArt.UpperLip()), "#9FD8FF"),
            Gloss()),
        // 25 Jewel box
        new LevelRecipe(
            Junk(),
            Base("#B3264F"),
            Shapes(ColorTargeter.CT1, "gems_row_sky", ShapeArt.Row(c => ShapeArt.Gem(c, 0.2f, 0.28f),
                new Vector2(-1.2f, -0.42f), new Vector2(-0.4f, -0.62f), new Vector2(0.4f, -0.62f), new Vector2(1.2f, -0.42f)), "#9FD8FF"),
            Shapes(ColorTargeter.CT2, "gems_row_lilac", ShapeArt.Row(c => ShapeArt.Gem(c, 0.18f, 0.26f),
                new Vector2(-0.8f, -0.58f), new Vector2(0f, -0.7f), new Vector2(0.8f, -0.58f)), "#C9A3FF"),
            Shapes(ColorTargeter.CT3, "sparkles_row_gold", ShapeArt.Row(c => ShapeArt.Sparkle(c, 0.12f),
                new Vector2(-1f, 0.3f), new Vector2(-0.35f, 0.45f), new Vector2(0.35f, 0.45f), new Vector2(1f, 0.3f)), "#FFD45A"),
            Gloss(),
            Diamonds()),
        // 26 Valentine
        new LevelRecipe(
            SprayBase("#C8283C"),
            Shapes(ColorTargeter.CT1, "hearts_row_pink", ShapeArt.Row(c => ShapeArt.Heart(c, 0.3f),
                new Vector2(-1.2f, -0.4f), new Vector2(-0.6f, -0.62f), new Vector2(0f, -0.7f), new Vector2(0.6f, -0.62f), new Vector2(1.2f, -0.4f)), "#FF9EC8"),
            Shapes(ColorTargeter.CT2, "hearts_row_white", ShapeArt.Row(c => ShapeArt.Heart(c, 0.2f),
                new Vector2(-0.9f, 0.35f), new Vector2(-0.3f, 0.42f), new Vector2(0.3f, 0.42f), new Vector2(0.9f, 0.35f)), "#FFFFFF"),
            Shapes(ColorTargeter.CT3, "liner_ruby", ShapeArt.Liner(0.06f), "#6E0A1E"),
            Shapes(ColorTargeter.CT4, "dots_tiny_pink", ShapeArt.Except(ShapeArt.Dots(0.035f, 0.24f), ShapeArt.UpperLip()), "#FFC3D6"),
            Junk(),
            Gloss()),
        // 27 Candy shop
        new LevelRecipe(
            Base("#FF6FA8"),
            Shapes(ColorTargeter.CT1, "checks_mint", ShapeArt.Except(ShapeArt.Checks(0.16f), ShapeArt.UpperLip()), "#9FF2D0"),
            Shapes(ColorTargeter.CT2, "stripes_thin_white", ShapeArt.Except(ShapeArt.Stripes(0.05f, 0.24f), ShapeArt.LowerLip()), "#FFFFFF"),
            Shapes(ColorTargeter.CT3, "lollipops", ShapeArt.Row(c => ShapeArt.Ring(c, 0.05f, 0.12f),
                new Vector2(-1.1f, -0.45f), new Vector2(0f, -0.65f), new Vector2(1.1f, -0.45f)), "#FFF07A"),
            Shapes(ColorTargeter.CT4, "hearts_tiny_lemon", ShapeArt.Row(c => ShapeArt.Heart(c, 0.18f),
                new Vector2(-0.55f, -0.55f), new Vector2(0.55f, -0.55f)), "#FFF07A"),
            Shapes(ColorTargeter.CT5, "sparkles_candy", ShapeArt.Row(c => ShapeArt.Sparkle(c, 0.1f),
                new Vector2(-0.6f, 0.45f), new Vector2(0.6f, 0.45f)), "#FFFFFF"),
            Gloss()),
        // 28 Storm
        new LevelRecipe(
            Junk(),
            SprayBase("#5B6FA8"),
            Shapes(ColorTargeter.CT1, "bolts_lemon", ShapeArt.Row(c => ShapeArt.Bolt(c, 0.45f),
                new Vector2(-0.9f, -0.5f), new Vector2(0f, -0.6f), new Vector2(0.9f, -0.5f)), "#FFF07A"),
            Shapes(ColorTargeter.CT2, "waves_thin_white", ShapeArt.Except(ShapeArt.Waves(0.05f, 0.28f, 0.06f, 0.9f), ShapeArt.LowerLip()), "#FFFFFF"),
            Shapes(ColorTargeter.CT3, "drops_sky", ShapeArt.Row(c => ShapeArt.Circle(c, 0.07f),
                new Vector2(-1.3f, -0.3f), new Vector2(-0.45f, -0.75f), new Vector2(0.45f, -0.8f), new Vector2(1.3f, -0.3f)), "#9FD8FF"),
            Shapes(ColorTargeter.CT4, "sparkles_storm", ShapeArt.Row(c => ShapeArt.Sparkle(c, 0.1f),
                new Vector2(-0.5f, 0.45f), new Vector2(0.9f, 0.35f)), "#FFFFFF"),
            Gloss()),
        // 29 Carnival
        new LevelRecipe(
            Base("#E0457B"),
            Shapes(ColorTargeter.CT1, "chevrons_lemon", ShapeArt.Chevrons(0.07f, 0.3f, 0.45f), "#FFF07A"),
            Shapes(ColorTargeter.CT2, "dots_tiny_mint", ShapeArt.Dots(0.035f, 0.22f), "#9FF2D0"),
            Shapes(ColorTargeter.CT3, "stars_row_white", ShapeArt.Row(c => ShapeArt.Star(c, 0.11f),
                new Vector2(-0.8f, 0.42f), new Vector2(0f, 0.3f), new Vector2(0.8f, 0.42f)), "#FFFFFF"),
            Shapes(ColorTargeter.CT4, "hearts_row_red", ShapeArt.Row(c => ShapeArt.Heart(c, 0.18f),
                new Vector2(-0.9f, -0.5f), new Vector2(0f, -0.68f), new Vector2(0.9f, -0.5f)), "#C8102E"),
            Shapes(ColorTargeter.CT5, "liner_thin_gold", ShapeArt.Liner(0.05f), "#FFD45A"),
            Junk(),
            Gloss()),
        // 30 Grand finale
        new LevelRecipe(
            Junk(),
            SprayBase("#9E1030"),
            Shapes(ColorTargeter.CT1, "butterflies_gold", ShapeArt.Row(c => ShapeArt.Butterfly(c, 0.5f),
                new Vector2(-0.95f, -0.45f), new Vector2(0f, -0.6f), new Vector2(0.95f, -0.45f)), "#FFD45A"),
            Shapes(ColorTargeter.CT2, "blossoms_tiny", ShapeArt.Row(c => ShapeArt.Flower(c, 0.14f),
                new Vector2(-0.9f, 0.35f), new Vector2(-0.3f, 0.45f), new Vector2(0.3f, 0.45f), new Vector2(0.9f, 0.35f)), "#FFFFFF"),
            Shapes(ColorTargeter.CT3, "sparkles_finale", ShapeArt.Row(c => ShapeArt.Sparkle(c, 0.1f),
                new Vector2(-1.4f, 0.15f), new Vector2(1.4f, 0.15f), new Vector2(0f, -0.88f)), "#FFFFFF"),
            Shapes(ColorTargeter.CT4, "dots_finale", ShapeArt.Except(ShapeArt.Dots(0.03f, 0.2f), ShapeArt.UpperLip()), "#FFC3D6"),
            Gloss(),
            Diamonds()),
    };

    /// <summary>One band of the rainbow: a ring round a point below the lips, so it arches across them.</summary>
    private static ShapeArt.Shape Arc(float inner) => ShapeArt.Ring(new Vector2(0f, -2.6f), inner, inner + 0.3f);

    /// <summary>The lipstick colours the whole lips: its lip painter goes to the base layer, the layer takes the tint.</summary>
    public static StepRecipe Base(string hex) => new(
        Purpose.ColorLips, Tool.Lipstick, ColorTargeter.CTBase, PaintGroups.Base, WholeLips, Color.FromHex(hex), false, BaseShare);

    /// <summary>The ray gun pops the ordinary junk off the lips; no layer is painted.</summary>
    public static StepRecipe Junk() => RayGun(Purpose.RemoveObjects);

    /// <summary>The ray gun pops diamonds off the lips, which makes the level pay gems at its end.</summary>
    public static StepRecipe Diamonds() => RayGun(Purpose.RemoveDiamonds);

    /// <summary>
    /// The null picture and the share of 0 are never used for a goal: LevelWriter gives a ray gun
    /// step a Completion of int.MaxValue without measuring anything, and LevelCheck demands a goal
    /// above the count for the whole lips, so paint cannot finish the step. With no target layer,
    /// the step also leaves the shape layers free for later steps of the level. Only the purpose
    /// differs between the two callers, and it selects what is measured: RemoveDiamonds takes the
    /// diamond set and its own threshold, any other purpose the ordinary junk set.
    /// </summary>
    private static StepRecipe RayGun(Purpose purpose) => new(
        purpose, Tool.Raygun, ColorTargeter.None, PaintGroup.None, null, Color.White, false, 0f);

    /// <summary>
    /// The lipstick paints a shape on a shape layer. The picture carries the colour, so the layer stays white both while
    /// it is painted and once it is frozen.
    /// </summary>
    public static StepRecipe Shapes(ColorTargeter layer, string name, ShapeArt.Shape shape, string hex)
    {
        // Parsed once and used twice, so the picture and the step's Tint cannot drift apart: the
        // colour is drawn into the picture and also handed over as the tint, with ToolColorOnly
        // set to true. Base does the opposite, with a white picture, a coloured tint and
        // ToolColorOnly false. Since the colour is part of the ShapeRecipe, reusing a name with
        // another hex makes a different recipe, and LevelWriter throws when it meets the second
        // one.
        var color = Color.FromHex(hex);
        // The name becomes the file, so "heart_pink" is drawn to Textures/Shapes/heart_pink.png,
        // and it has to be unique across all levels, not just within one; "whole" is already taken
        // by WholeLips. Each call makes a new ShapeRecipe, and LevelWriter accepts a repeated file
        // only when file, shape and colour all compare equal, so share one instance, as WholeLips
        // does, to use a picture twice. The layer should be one of CT1 to CT5 that no earlier step
        // of the level paints: with CTBase, LevelCheck reports the step because its purpose is
        // ShapeColor and not ColorLips.
        return new StepRecipe(
            Purpose.ShapeColor, Tool.Lipstick, layer, PaintGroups.Shapes,
            new ShapeRecipe($"Textures/Shapes/{name}.png", shape, color), color, true, ShapeShare);
    }

    /// <summary>The spray gun mists a base coat over the whole lips, as <see cref="Base"/> does with the lipstick.</summary>
    public static StepRecipe SprayBase(string hex) => Base(hex) with { Tool = Tool.SprayGun, CompletionShare = SprayShare };

    /// <summary>The spray gun fills a shape; the picture keeps its edge crisp while the coat inside is misty.</summary>
    public static StepRecipe SprayShapes(ColorTargeter layer, string name, ShapeArt.Shape shape, string hex) =>
        Shapes(layer, name, shape, hex) with { Tool = Tool.SprayGun, CompletionShare = SprayShare };

    /// <summary>The gloss gun lays a clear shine over the whole lips; the layer needs no picture.</summary>
    public static StepRecipe Gloss() => new(
        Purpose.Gloss, Tool.GlossGun, ColorTargeter.CTGloss, PaintGroups.Gloss, null, Color.White, false, SprayShare);
}
