/*
 * Stores small hand-written levels in a temporary content folder and checks what the asset loader
 * makes of them. The constructor points the static AssetLoader.ContentRoot at that folder and puts
 * one good picture in it; Store then adds a level file, and the test loads it by its address. The
 * log sink collects what the loader reports about pictures it cannot load. Since the content root
 * is shared by the whole process, a test running beside these must not change it.
 */
using Pout.Engine;
using Pout.Engine.Assets;
using Pout.Game.Level;
using Pout.Game.Scene;

namespace Pout.Game.Tests.Level;

public class LevelAssetTests : IDisposable
{
    private readonly string _root = Directory.CreateTempSubdirectory("pout-levels-").FullName;
    private readonly Runtime _runtime = new();
    private readonly ListLogSink _log = new();

    /// <summary>
    /// Runs before each test, as xUnit makes a new instance every time, so no test sees a level
    /// that another stored.
    /// </summary>
    public LevelAssetTests()
    {
        AssetLoader.ContentRoot = _root;
        var picture = new Texture(2, 2, "heart");
        picture.Fill(new Color(1f, 0f, 0.5f, 1f));
        Directory.CreateDirectory(Path.Combine(_root, "Textures"));
        TextureIO.WritePng(picture, Path.Combine(_root, "Textures", "heart.png"));
    }

    public void Dispose()
    {
        _log.Dispose();
        Directory.Delete(_root, true);
    }

    /// <summary>
    /// The folder part comes from Address, so the file lands where TryLoad will look for the same
    /// index.
    /// </summary>
    private void Store(int index, string json)
    {
        var path = Path.Combine(_root, LevelScriptable.Address(index));
        Directory.CreateDirectory(Path.GetDirectoryName(path));
        File.WriteAllText(path, json);
    }

    [Theory]
    [InlineData(0, "Assets/Content/GeneratedLevels/Level 0.asset")]
    [InlineData(7, "Assets/Content/GeneratedLevels/Level 7.asset")]
    [InlineData(1234, "Assets/Content/GeneratedLevels/Level 1234.asset")]
    public void Levels_are_addressed_by_their_plain_zero_based_index(int index, string address) =>
        Assert.Equal(address, LevelScriptable.Address(index));

    [Fact]
    public void A_stored_level_reads_numbers_as_enums_and_groups_and_paths_as_textures()
    {
        Store(3, """
        {
          "GameLevel": { "Steps": [
            { "StepPurpose": 2, "ToolToUse": 1, "TextureMaterialtarget": 4, "TargetGroup": 2,
              "TextureToUse": "Textures/heart.png", "Tint": { "R": 1, "G": 0.5, "B": 0.25, "A": 1 },
              "ToolColorOnly": true, "Completion": 1234 },
            { "StepPurpose": 4, "ToolToUse": 0, "TextureMaterialtarget": 0, "TargetGroup": -1,
              "TextureToUse": null, "Completion": 2147483647 }
          ] }
        }
        """);

        Assert.True(AssetLoader.TryLoad(LevelScriptable.Address(3), out LevelScriptable level));
        // The numbers in the JSON map to names: StepPurpose 2 is ShapeColor, ToolToUse 1 is
        // Lipstick, and TextureMaterialtarget 4 is CT3, not CT4.
        var shape = level.GameLevel.Steps[0];
        Assert.Equal(Purpose.ShapeColor, shape.StepPurpose);
        Assert.Equal(Tool.Lipstick, shape.ToolToUse);
        Assert.Equal(ColorTargeter.CT3, shape.TextureMaterialtarget);
        Assert.Equal(PaintGroups.Shapes, shape.TargetGroup);
        Assert.Equal(new Color(1f, 0.5f, 0.25f, 1f), shape.Tint);
        Assert.True(shape.ToolColorOnly);
        Assert.Equal(1234, shape.Completion);
        // The width of 2 shows that the path became the stored 2 by 2 picture, and 255 is a full
        // channel of 1 kept as a byte.
        Assert.Equal(2, shape.TextureToUse.Width);
        Assert.Equal(255, shape.TextureToUse.Pixels[0]);

        var junk = level.GameLevel.Steps[1];
        Assert.Equal(Purpose.RemoveDiamonds, junk.StepPurpose);
        Assert.Null(junk.TextureToUse);
        // A TargetGroup of -1 reads as no group, and a null picture is valid.
        Assert.True(junk.TargetGroup.IsNone);
    }

    [Theory]
    [InlineData("Textures/missing.png", "does not exist")]
    [InlineData("../outside.png", "refused")]
    [InlineData("Textures/garbled.png", "not a readable image")]
    public void A_picture_that_does_not_load_leaves_its_step_without_one_and_the_level_loads(string path, string why)
    {
        // Only the garbled case reads this file; writing it for all three keeps the cases alike.
        File.WriteAllText(Path.Combine(_root, "Textures", "garbled.png"), "not a picture");
        Store(0, $$"""
        { "GameLevel": { "Steps": [
          { "ToolToUse": 1, "TextureMaterialtarget": 3, "TextureToUse": "{{path}}" },
          { "ToolToUse": 1, "TextureMaterialtarget": 2, "TextureToUse": "Textures/heart.png" }
        ] } }
        """);

        Assert.True(AssetLoader.TryLoad(LevelScriptable.Address(0), out LevelScriptable level));
        Assert.Null(level.GameLevel.Steps[0].TextureToUse);
        // The second step shows that a bad picture does not stop the ones after it; a loaded
        // texture is named by its path in the content folder.
        Assert.Equal("Textures/heart.png", level.GameLevel.Steps[1].TextureToUse.Name);
        // Exactly one line may hold both the path and the reason, so a repeated report fails too.
        Assert.Single(_log.Lines, l => l.Contains(path) && l.Contains(why));
    }
}
