/*
 * Keeps the scene tree consistent: parent and child links, each node's membership of the running
 * scene, and the components it carries. SetActive and SetParent compare the effective active state
 * before and after a change and tell the current runtime only when it differs; the runtime then
 * wakes or stops the subtree. A tree can be built detached, with its components asleep, until it
 * joins the scene. Destruction deactivates the tree first, then takes it apart from the leaves up,
 * and last unlinks its top node.
 */
using System.Numerics;

namespace Pout.Engine;

/// <summary>A scene node: transform, children, components, active flag, layer and tag.</summary>
public sealed class Node : EngineObject
{
    private readonly List<Node> _children = new();
    private readonly List<Component> _components = new();
    /// <summary>
    /// Null both for a scene root and for the top of a detached tree; InWorld tells the two apart.
    /// </summary>
    private Node _parent;
    private bool _activeSelf = true;

    public Node(string name = "Node")
    {
        Name = name;
        Transform = new Transform(this);
    }

    public Node(string name, Node parent) : this(name)
    {
        SetParent(parent, false);
    }

    public Transform Transform { get; }

    public Node Parent => _parent;

    public IReadOnlyList<Node> Children => _children;

    internal List<Node> ChildList => _children;

    public int ChildCount => _children.Count;

    public IReadOnlyList<Component> Components => _components;

    /// <summary>Layer by name; UI nodes sit on "UI".</summary>
    public string Layer { get; set; } = "Default";

    public string Tag { get; set; } = "Untagged";

    public bool ActiveSelf => _activeSelf;

    /// <summary>
    /// The walk up ends at the top node's InWorld, so everything in a detached tree counts as
    /// inactive whatever its own flags say.
    /// </summary>
    public bool ActiveInHierarchy => _activeSelf && (_parent is null ? InWorld : _parent.ActiveInHierarchy);

    /// <summary>True while the node is part of the running scene (not a detached template build).</summary>
    public bool InWorld { get; internal set; }

    /// <summary>Kept across scene loads.</summary>
    public bool SurvivesLoads { get; set; }

    public Node GetChild(int index) => _children[index];

    /// <summary>
    /// Sibling order is the order in which walks and searches visit children; a node without a
    /// parent is left where it is.
    /// </summary>
    public void SetAsLastSibling()
    {
        if (_parent is null)
        {
            return;
        }
        _parent._children.Remove(this);
        _parent._children.Add(this);
    }

    public void SetAsFirstSibling()
    {
        if (_parent is null)
        {
            return;
        }
        _parent._children.Remove(this);
        _parent._children.Insert(0, this);
    }

    public void SetActive(bool active)
    {
        if (_activeSelf == active)
        {
            return;
        }
        bool wasActive = ActiveInHierarchy;
        _activeSelf = active;
        bool isActive = ActiveInHierarchy;
        // Under an inactive ancestor the flag changes but the effective state does not, so nothing
        // is notified; the new flag takes effect once the ancestor is switched on.
        if (wasActive != isActive)
        {
            Runtime.Current?.OnHierarchyActiveChanged(this, isActive);
        }
    }

    /// <summary>Attaches under <paramref name="parent"/> (null makes it a scene root).</summary>
    public void SetParent(Node parent, bool worldPositionStays = true)
    {
        if (parent == _parent)
        {
            return;
        }
        // Runs before anything is modified, so a refused move leaves the tree intact. It starts at
        // the new parent itself, so parenting a node to itself is refused too.
        for (var p = parent; p is not null; p = p._parent)
        {
            if (p == this)
            {
                throw new InvalidOperationException($"{Name} cannot be parented under its own descendant.");
            }
        }
        // World placement and both states must be read while the old parent is still linked, since
        // they depend on it.
        var worldPos = Transform.Position;
        var worldRot = Transform.Rotation;
        var worldScale = Transform.LossyScale;
        bool wasActive = ActiveInHierarchy;
        bool wasInWorld = InWorld;

        _parent?._children.Remove(this);
        // Must come before _parent is replaced, because a null _parent is what marks this node as
        // a current root.
        if (_parent is null && InWorld)
        {
            Runtime.Current?.RemoveRoot(this);
        }
        _parent = parent;
        parent?._children.Add(this);
        Transform.MarkDirty();

        if (worldPositionStays)
        {
            Transform.Position = worldPos;
            Transform.Rotation = worldRot;
            // Local scale is world scale divided by the parent's, per axis: a world scale of 6
            // under a parent scale of 2 becomes 3. A zero parent axis gives 0 instead of a
            // division by zero.
            var parentScale = parent?.Transform.LossyScale ?? Vector3.One;
            Transform.LocalScale = new Vector3(
                parentScale.X == 0 ? 0 : worldScale.X / parentScale.X,
                parentScale.Y == 0 ? 0 : worldScale.Y / parentScale.Y,
                parentScale.Z == 0 ? 0 : worldScale.Z / parentScale.Z);
        }

        // A node moved to the top keeps the membership it had, so a detached one does not enter
        // the scene this way; under a parent it takes the parent's.
        bool nowInWorld = parent is null ? wasInWorld : parent.InWorld;
        if (parent is null && nowInWorld)
        {
            Runtime.Current?.AddRoot(this);
        }
        // Done before the notification below, because the runtime wakes a subtree only if its node
        // is already InWorld.
        if (nowInWorld != wasInWorld)
        {
            SetInWorldRecursive(nowInWorld);
        }
        bool isActive = ActiveInHierarchy;
        if (wasActive != isActive)
        {
            Runtime.Current?.OnHierarchyActiveChanged(this, isActive);
        }
    }

    private void SetInWorldRecursive(bool inWorld)
    {
        InWorld = inWorld;
        foreach (var child in _children)
        {
            child.SetInWorldRecursive(inWorld);
        }
    }

    public T AddComponent<T>() where T : Component, new() => AddComponent(new T());

    /// <summary>Adds a component built by the caller, so settings can be filled in before it wakes.</summary>
    public T AddComponent<T>(T component) where T : Component
    {
        if (component.Node is not null)
        {
            throw new InvalidOperationException("A component belongs to one node.");
        }
        component.Node = this;
        _components.Add(component);
        // On an inactive or detached node the component stays asleep until its node becomes active
        // in the scene.
        if (ActiveInHierarchy)
        {
            Runtime.Current?.Activation.Activate(component);
        }
        return component;
    }

    internal void RemoveComponentEntry(Component component) => _components.Remove(component);

    /// <summary>
    /// Returns the first live match in the order components were added, or null; T may be an
    /// interface.
    /// </summary>
    public T GetComponent<T>() where T : class
    {
        foreach (var c in _components)
        {
            if (c is T t && c.IsAlive)
            {
                return t;
            }
        }
        return null;
    }

    public List<T> GetComponents<T>() where T : class
    {
        var list = new List<T>();
        foreach (var c in _components)
        {
            if (c is T t && c.IsAlive)
            {
                list.Add(t);
            }
        }
        return list;
    }

    /// <summary>First matching component on this node or below, depth first.</summary>
    public T GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        // The InWorld test lets a detached tree be searched, although all of it counts as
        // inactive. Below the start node, each child is skipped by its own flag.
        if (!includeInactive && !ActiveInHierarchy && InWorld)
        {
            return null;
        }
        var own = GetComponent<T>();
        if (own is not null)
        {
            return own;
        }
        foreach (var child in _children)
        {
            if (!includeInactive && !child._activeSelf)
            {
                continue;
            }
            var found = child.GetComponentInChildren<T>(includeInactive);
            if (found is not null)
            {
                return found;
            }
        }
        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectComponents(list, includeInactive);
        return list;
    }

    private void CollectComponents<T>(List<T> list, bool includeInactive) where T : class
    {
        // Looks only at own flags from the start node downwards, so it works on detached trees
        // too; one inactive node hides its whole branch.
        if (!includeInactive && !_activeSelf)
        {
            return;
        }
        foreach (var c in _components)
        {
            if (c is T t && c.IsAlive)
            {
                list.Add(t);
            }
        }
        foreach (var child in _children)
        {
            child.CollectComponents(list, includeInactive);
        }
    }

    /// <summary>
    /// The search begins at this node itself and ignores active flags.
    /// </summary>
    public T GetComponentInParent<T>() where T : class
    {
        for (var n = this; n is not null; n = n._parent)
        {
            var c = n.GetComponent<T>();
            if (c is not null)
            {
                return c;
            }
        }
        return null;
    }

    /// <summary>Finds a descendant by a slash-separated path of names ("Panel/Button").</summary>
    public Node Find(string path)
    {
        var node = this;
        // Each part matches direct children only, inactive ones included, and the first of equal
        // names wins without backtracking: with two children named "Panel", "Panel/Button" looks
        // only in the first.
        foreach (var part in path.Split('/'))
        {
            Node next = null;
            foreach (var child in node._children)
            {
                if (child.Name == part)
                {
                    next = child;
                    break;
                }
            }
            if (next is null)
            {
                return null;
            }
            node = next;
        }
        return node;
    }

    /// <summary>Visits this node and every descendant, parents before children.</summary>
    public void Walk(Action<Node> visit)
    {
        visit(this);
        // An index loop tolerates a visitor that appends children, which are then visited as well;
        // foreach would throw.
        for (int i = 0; i < _children.Count; i++)
        {
            _children[i].Walk(visit);
        }
    }

    internal override void DestroyNow()
    {
        // A node can be queued for destruction twice, or after an ancestor already took it down;
        // the later call does nothing.
        if (!IsAlive)
        {
            return;
        }
        // Routines stop and components are deactivated while the tree is still whole and alive,
        // before any component is destroyed.
        if (ActiveInHierarchy)
        {
            Runtime.Current?.OnHierarchyActiveChanged(this, false);
        }
        DestroyTree();
        if (_parent is not null)
        {
            _parent._children.Remove(this);
        }
        else if (InWorld)
        {
            Runtime.Current?.RemoveRoot(this);
        }
        _parent = null;
    }

    private void DestroyTree()
    {
        // Descendants go before this node's own components, and the node is marked dead last.
        // Parent links are left alone here; DestroyNow unlinks only the top node.
        for (int i = _children.Count - 1; i >= 0; i--)
        {
            _children[i].DestroyTree();
        }
        for (int i = _components.Count - 1; i >= 0; i--)
        {
            _components[i].DestroyInternal(fromNode: true);
        }
        _components.Clear();
        MarkDead();
    }
}
