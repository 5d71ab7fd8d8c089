using Pout.Engine;

namespace Pout.Game.Tools;

/// <summary>Swaps a tool holder's visible model for the one the player selected.</summary>
public sealed class ToolMaker : Component
{
    /// <summary>The holder's current model, a child of the holder.</summary>
    public Node Tool;

    // The model is only looks, so one built from the same template is kept rather than built again each level.
    private NodeTemplate _builtFrom;

    /// <summary>Replaces the model; a holder without a model, or no template, is left as it is.</summary>
    public void ReplaceTool(NodeTemplate NewTool)
    {
        if (!EngineObject.Alive(Tool) || NewTool is null || ReferenceEquals(NewTool, _builtFrom))
        {
            return;
        }
        Destroy(Tool);
        Tool = Runtime.Current.Instantiate(NewTool, Node);
        _builtFrom = NewTool;
    }
}
