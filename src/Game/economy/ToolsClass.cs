using Pout.Engine;
using Pout.Engine.UI;

namespace Pout.Game.Economy;

/// <summary>One catalog entry: the model used in play and in the showcase, its store icon, and how it starts.</summary>
public sealed class ToolsClass
{
    public NodeTemplate Tool;

    public Sprite Icon;

    public LockType LockType;

    public ToolsClass()
    {
    }

    public ToolsClass(NodeTemplate tool, Sprite icon, LockType lockType)
    {
        Tool = tool;
        Icon = icon;
        LockType = lockType;
    }
}
