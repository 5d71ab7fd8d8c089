using Pout.Engine.Storage;
using Pout.Game.Level;

namespace Pout.Desktop.App;

/// <summary>--level-start: the save becomes that of a returning player about to play a chosen level.</summary>
public static class LevelStart
{
    /// <param name="level">The level as the HUD names it: 1 for "Level 1", the first.</param>
    public static void Apply(IPrefStore prefs, int level)
    {
        // Consent given and the welcome seen, so the game goes straight to the HUD of that level.
        prefs.SetInt(GDPRCompliance.AgreedKey, 1);
        prefs.SetInt(GameManager.FirstTimeKey, 1);
        prefs.SetInt(Controller.PositionKey, level - 1);
        if (!prefs.HasKey(Controller.LastPositionKey))
        {
            prefs.SetInt(Controller.LastPositionKey, 0);
        }
        prefs.Save();
    }
}
