namespace Pout.Game.Economy;

/// <summary>The catalog of one tool kind; an entry's position is its index everywhere.</summary>
public sealed class ToolScriptable
{
    public ToolsClass[] ToolPrefabs = System.Array.Empty<ToolsClass>();
}
