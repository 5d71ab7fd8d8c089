namespace Pout.Engine.UI;

/// <summary>Fades and gates a whole branch of widgets at once (a pop-up, a sliding panel).</summary>
public sealed class CanvasGroup : Component
{
    private float _alpha = 1f;

    /// <summary>Multiplies the alpha of every graphic below, nested groups multiplying again.</summary>
    public float Alpha
    {
        get => _alpha;
        set => _alpha = Mathx.Clamp01(value);
    }

    /// <summary>When false, buttons below ignore presses.</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>When false, graphics below are not hit by ray casts.</summary>
    public bool BlocksRaycasts { get; set; } = true;

    /// <summary>Product of the enabled groups' alphas from <paramref name="node"/> up to the root.</summary>
    internal static float AlphaAbove(Node node)
    {
        float alpha = 1f;
        for (var n = node; n is not null; n = n.Parent)
        {
            var g = n.GetComponent<CanvasGroup>();
            if (g is not null && g.Enabled)
            {
                alpha *= g._alpha;
            }
        }
        return alpha;
    }

    internal static bool InteractableAbove(Node node) => !AnyEnabledAbove(node, static g => !g.Interactable);

    /// <summary>False when an enabled group at <paramref name="node"/> or above lets ray casts through.</summary>
    internal static bool BlocksAbove(Node node) => !AnyEnabledAbove(node, static g => !g.BlocksRaycasts);

    private static bool AnyEnabledAbove(Node node, Func<CanvasGroup, bool> test)
    {
        for (var n = node; n is not null; n = n.Parent)
        {
            var g = n.GetComponent<CanvasGroup>();
            if (g is not null && g.Enabled && test(g))
            {
                return true;
            }
        }
        return false;
    }
}
