namespace Pout.Engine.Painting;

/// <summary>
/// Paints with its brushes wherever the tip touches: each frame, for each brush, when a surface of the
/// brush's group lies within <see cref="Reach"/> of the tip, the brush is stamped at the nearest point of it.
/// </summary>
public sealed class ContactHitter : Component
{
    public List<SphereBrush> Brushes { get; set; } = new();

    /// <summary>The point that touches; this node's own transform when unset.</summary>
    public Transform Tip { get; set; }

    /// <summary>How far from a surface, in world units, the tip still paints it.</summary>
    public float Reach { get; set; } = 0.05f;

    public bool Emitting { get; set; } = true;

    // After Update, routines and tweens, so the tip is where the tool ended up this frame.
    protected internal override void LateUpdate()
    {
        if (!Emitting || Brushes is null || Brushes.Count == 0)
        {
            return;
        }
        var painter = Painter.Current;
        if (painter is null)
        {
            return;
        }
        var tip = Tip is not null && Alive(Tip.Node) ? Tip : Transform;
        var position = tip.Position;
        for (int i = 0; i < Brushes.Count; i++)
        {
            var brush = Brushes[i];
            if (!Alive(brush) || !brush.Enabled || !brush.CanPaint())
            {
                continue;
            }
            if (painter.TryFindNearest(position, Reach, brush.Group, out var contact))
            {
                painter.Stamp(contact, brush);
            }
        }
    }
}
