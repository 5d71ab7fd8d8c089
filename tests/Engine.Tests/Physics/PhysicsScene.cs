/*
 * Sets up a physics test's scene: a new Runtime, and Add, which names, places and layers a node,
 * attaches the component, and then hands the finished node to that Runtime, returning the same
 * component for the test to drive.
 */
using System.Numerics;
using Pout.Engine;

namespace Pout.Engine.Tests.Physics;

/// <summary>A fresh runtime and a shorthand for putting placed nodes in it.</summary>
internal sealed class PhysicsScene
{
    public PhysicsScene()
    {
        Runtime = new Runtime();
    }

    public Runtime Runtime { get; }

    public T Add<T>(string name, Vector3 position, T component, Quaternion? rotation = null, Vector3? scale = null,
        string layer = "Default") where T : Component
    {
        var node = new Node(name) { Layer = layer };
        node.Transform.LocalPosition = position;
        node.Transform.LocalRotation = rotation ?? Quaternion.Identity;
        node.Transform.LocalScale = scale ?? Vector3.One;
        node.AddComponent(component);
        Runtime.AddToScene(node);
        return component;
    }
}
