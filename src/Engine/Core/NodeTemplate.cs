namespace Pout.Engine;

/// <summary>A stored recipe for a node hierarchy; every build is a fresh, detached copy.</summary>
public sealed class NodeTemplate
{
    private readonly Func<Node> _build;

    public NodeTemplate(string name, Func<Node> build)
    {
        Name = name;
        _build = build;
    }

    public string Name { get; }

    /// <summary>Builds a detached copy: its components wake only once it joins the scene.</summary>
    public Node Build()
    {
        var node = _build();
        if (string.IsNullOrEmpty(node.Name) || node.Name == "Node")
        {
            node.Name = Name;
        }
        return node;
    }
}
