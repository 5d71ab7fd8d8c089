using System.Numerics;
using Pout.Engine;

namespace Pout.Game.Store;

/// <summary>
/// Frames whatever model the rotator holds: the holder is moved so the model's middle sits on the spin axis of the
/// node above it, and this node is scaled so the space the spinning model sweeps fits a sphere of <see cref="Radius"/>.
/// So a small ray gun and a long lipstick both turn about their middles and fill the showcase camera's view.
/// </summary>
public sealed class ShowcaseFit : Component
{
    /// <summary>The node that holds the model, under the spinning node under this one.</summary>
    public Node RotatorHolder;

    /// <summary>Radius, in this node's parent's units, of the sphere the spinning model is fitted into.</summary>
    public float Radius = 1f;

    private Node _fitted;

    // After the frame's tweens, so a model shown by a tween callback is framed before it is drawn.
    protected override void LateUpdate()
    {
        var model = Newest(RotatorHolder);
        if (model is null || model == _fitted)
        {
            return;
        }
        _fitted = model;
        Fit(model);
    }

    private void Fit(Node model)
    {
        var toHolder = RotatorHolder.Transform.WorldToLocal;
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var renderer in model.GetComponentsInChildren<MeshRenderer>(true))
        {
            if (renderer.Mesh is null)
            {
                continue;
            }
            var bounds = renderer.Mesh.Bounds.Transformed(renderer.Transform.LocalToWorld * toHolder);
            min = Vector3.Min(min, bounds.Min);
            max = Vector3.Max(max, bounds.Max);
        }
        if (min.X > max.X)
        {
            return;
        }
        var centre = (min + max) * 0.5f;
        var half = (max - min) * 0.5f;
        // The box turning about the vertical through its middle sweeps a cylinder; the sphere holds that cylinder.
        float size = MathF.Sqrt(half.X * half.X + half.Z * half.Z + half.Y * half.Y);
        RotatorHolder.Transform.LocalPosition = -centre;
        Transform.LocalScale = new Vector3(size > 1e-4f ? Radius / size : 1f);
    }

    /// <summary>The last child that is not on its way out.</summary>
    private static Node Newest(Node holder)
    {
        var children = holder.Children;
        for (int i = children.Count - 1; i >= 0; i--)
        {
            if (children[i].IsAlive && !children[i].IsDestroyPending)
            {
                return children[i];
            }
        }
        return null;
    }
}
