namespace Pout.Game.Level;

/// <summary>The stored level asset, loaded by address.</summary>
public sealed class LevelScriptable
{
    /// <summary>Address of the level with zero-based index <paramref name="index"/>.</summary>
    public static string Address(int index) =>
        "Assets/Content/GeneratedLevels/Level " + index.ToString(System.Globalization.CultureInfo.InvariantCulture) + ".asset";

    public Level GameLevel = new();
}
