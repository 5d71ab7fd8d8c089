namespace Pout.Game.Level;

/// <summary>How the controller gets its level: from the stored position, or the one assigned in the scene.</summary>
public enum Mode
{
    GameMode = 0,
    TestMode = 1,
}
