namespace Pout.Engine;

/// <summary>Base of the shapes that ray casts and overlaps test against.</summary>
public abstract class Collider : Component
{
    /// <summary>Triggers take part in overlaps and casts but do not stop bodies.</summary>
    public bool IsTrigger { get; set; }
}
