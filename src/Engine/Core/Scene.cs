namespace Pout.Engine;

/// <summary>Collects the root nodes a scene builder makes; they join the world together.</summary>
public sealed class Scene
{
    private readonly List<Node> _roots = new();

    internal Scene(int index)
    {
        Index = index;
    }

    public int Index { get; }

    internal IReadOnlyList<Node> Roots => _roots;

    public Node AddRoot(Node node)
    {
        _roots.Add(node);
        return node;
    }

    public Node AddRoot(string name) => AddRoot(new Node(name));
}

/// <summary>Builds the nodes of one scene.</summary>
public delegate void SceneBuilder(Scene scene);
