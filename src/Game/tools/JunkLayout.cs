using System.Numerics;
using Pout.Engine;
using Pout.Engine.Physics;

namespace Pout.Game.Tools;

/// <summary>
/// On the root of a junk set: where each item first rested and how it leaves the lips, so a set cleared in one
/// step can be laid again for a later one instead of built anew.
/// </summary>
public sealed class JunkLayout : Component
{
    /// <summary>An item's resting place and the kick it gets when popped.</summary>
    public readonly record struct Placing(Vector3 Position, Quaternion Rotation, Vector3 Velocity, Vector3 AngularVelocity);

    /// <summary>The template the set was built from, so a hidden set goes back to the step that asks for it.</summary>
    public NodeTemplate From { get; set; }

    private readonly Node[] _items;
    private readonly Placing[] _placings;
    private readonly Func<Node, int, Node> _build;

    /// <param name="build">Builds item i under the root, already placed; used again for items that were destroyed.</param>
    public JunkLayout(Placing[] placings, Func<Node, int, Node> build)
    {
        _placings = placings;
        _build = build;
        _items = new Node[placings.Length];
    }

    /// <summary>Builds every item the first time.</summary>
    public void Lay()
    {
        for (int i = 0; i < _items.Length; i++)
        {
            _items[i] = _build(Node, i);
        }
    }

    /// <summary>Puts every item back on its spot, unpopped; an item that fell away and was destroyed is built again.</summary>
    public void LayAgain()
    {
        for (int i = 0; i < _items.Length; i++)
        {
            var item = _items[i];
            if (!EngineObject.Alive(item) || item.IsDestroyPending)
            {
                _items[i] = _build(Node, i);
                continue;
            }
            var p = _placings[i];
            item.Transform.Position = p.Position;
            item.Transform.Rotation = p.Rotation;
            if (item.GetComponent<Rigidbody>() is { } body)
            {
                body.IsKinematic = true;
                body.Velocity = p.Velocity;
                body.AngularVelocity = p.AngularVelocity;
            }
            if (item.GetComponent<PopTheitems>() is { } pop)
            {
                pop.Count = true;
            }
        }
    }
}
