namespace Pout.Engine.UI;

/// <summary>Shared helpers for walking a canvas tree in draw order.</summary>
internal static class UiWalker
{
    /// <summary>The frame a node lays its children out in: its own rectangle, or its parent's when it has none.</summary>
    public static UiFrame FrameOf(Node node, in UiFrame parent)
    {
        var canvas = node.GetComponent<Canvas>();
        if (canvas is not null)
        {
            return UiFrame.Root(canvas.Size);
        }
        var rect = node.GetComponent<RectTransform>();
        return rect is null ? parent : rect.ComputeFrame(parent);
    }

    /// <summary>First enabled component of type T on the node or the nearest ancestor that has one.</summary>
    public static T FindUp<T>(Node node) where T : class
    {
        for (var n = node; n is not null; n = n.Parent)
        {
            var components = n.Components;
            for (int i = 0; i < components.Count; i++)
            {
                if (components[i] is T t && components[i].IsActiveAndEnabled)
                {
                    return t;
                }
            }
        }
        return null;
    }
}
