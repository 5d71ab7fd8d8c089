using Pout.Engine;
using Pout.Engine.UI;

namespace Pout.Game.UI;

/// <summary>The back key closes only the pop-up drawn on top of every other open one.</summary>
public static class BackKey
{
    /// <summary>Closes the top-most open pop-up; false when none is open.</summary>
    public static bool CloseTopmost(Runtime runtime)
    {
        var top = Topmost(runtime);
        top?.CloseOnEscape();
        return top is not null;
    }

    /// <summary>
    /// The open pop-up that draws last: on the canvas of the highest sort order, and within a canvas the one
    /// later in hierarchy order (later siblings and children draw over what comes before them).
    /// </summary>
    public static IClosesOnEscape Topmost(Runtime runtime)
    {
        IClosesOnEscape top = null;
        int topOrder = int.MinValue;
        foreach (var candidate in runtime.FindAll<IClosesOnEscape>())
        {
            if (candidate is not Component component || !component.IsActiveAndEnabled || !candidate.IsOpen)
            {
                continue;
            }
            int order = component.Node.GetComponentInParent<Canvas>()?.SortOrder ?? int.MinValue;
            if (order >= topOrder)
            {
                top = candidate;
                topOrder = order;
            }
        }
        return top;
    }
}
