using Pout.Engine;
using Pout.Game.Level;

namespace Pout.Game.Tools;

/// <summary>On the root of a junk set: tells the controller how many items lie on the lips.</summary>
public sealed class LipJunkCounter : Component
{
    protected override void Start()
    {
        var controller = GameManager.Instance?.GameController;
        if (controller is not null)
        {
            controller.LipJunkCount = Items(Node);
        }
    }

    /// <summary>The set's direct children, less any item skipped for having no rigid body.</summary>
    public static int Items(Node set)
    {
        int count = 0;
        // By index: walking the children's list through its interface would box an enumerator each time.
        for (int i = 0; i < set.ChildCount; i++)
        {
            if (!PopTheitems.IsMisbuilt(set.GetChild(i)))
            {
                count++;
            }
        }
        return count;
    }
}
