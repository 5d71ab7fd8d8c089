namespace Pout.Engine.UI;

/// <summary>Layer names the engine itself knows about.</summary>
public static class Layers
{
    public const string Default = "Default";

    /// <summary>Widgets under a canvas; cameras skip it unless they name it.</summary>
    public const string UI = "UI";

    /// <summary>Puts <paramref name="node"/> and everything below it on <paramref name="layer"/>.</summary>
    public static void SetRecursively(Node node, string layer)
    {
        node.Layer = layer;
        for (int i = 0; i < node.ChildCount; i++)
        {
            SetRecursively(node.GetChild(i), layer);
        }
    }
}
