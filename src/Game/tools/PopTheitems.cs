using Pout.Engine;
using Pout.Engine.Physics;

namespace Pout.Game.Tools;

/// <summary>
/// On each junk item: still counting until the ray gun pops it; once popped it falls with its rigid body and is
/// removed when it has dropped out of sight.
/// </summary>
public sealed class PopTheitems : Component
{
    /// <summary>A popped item below this world height is destroyed.</summary>
    public const float RemovalHeight = -7f;

    /// <summary>True until the item is popped: it still counts towards the junk left.</summary>
    public bool Count = true;

    /// <summary>The body the pop hands to gravity; null marks an item the scene built wrongly.</summary>
    public Rigidbody Body { get; private set; }

    /// <summary>A junk item without a rigid body: a scene error, so the item is left out.</summary>
    public static bool IsMisbuilt(Node item) => item.GetComponent<PopTheitems>() is not null && item.GetComponent<Rigidbody>() is null;

    protected override void Awake()
    {
        Body = GetComponent<Rigidbody>();
        if (Body is null)
        {
            // Without a body it could never fall away; it is left out of the junk rather than breaking the step.
            Log.Write($"Junk item {Node.Name} has no rigid body; it is skipped");
        }
    }

    protected override void FixedUpdate()
    {
        if (!Count && Transform.Position.Y < RemovalHeight)
        {
            Destroy(Node);
        }
    }
}
