using Pout.Engine;
using Pout.Game.Level;

namespace Pout.Game.Tools;

/// <summary>The finger as the tools see it: while a screen covers the game, a held finger belongs to that screen.</summary>
internal static class ToolFinger
{
    public static bool Held => Input.GetMouseButton(0) && !(GameManager.Instance?.GameView?.CoversGame ?? false);
}
