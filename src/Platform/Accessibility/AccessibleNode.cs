using Quarterline.Platform.UI;

namespace Quarterline.Platform.Accessibility;

/// <summary>
/// One accessible object as it was at a snapshot. Nodes never change once made, so the bus's threads read them while
/// the main thread goes on with the tree.
/// </summary>
public sealed class AccessibleNode
{
    private readonly List<AccessibleNode> children = new();

    internal AccessibleNode(int id, AccessibleRole role, string name, AccessibleStates states, RectF bounds)
    {
        Id = id;
        Role = role;
        Name = name;
        States = states;
        Bounds = bounds;
    }

    /// <summary>Stable for the life of the view it describes; 0 is the application, 1 the window.</summary>
    public int Id { get; }

    /// <summary>What the object is.</summary>
    public AccessibleRole Role { get; }

    /// <summary>What a screen reader says for it.</summary>
    public string Name { get; }

    /// <summary>A longer description, or empty.</summary>
    public string Description { get; internal set; } = "";

    /// <summary>Its states.</summary>
    public AccessibleStates States { get; }

    /// <summary>Its rectangle in the window's logical pixels.</summary>
    public RectF Bounds { get; }

    /// <summary>The text of a field (its content) or of a label (its name); null for objects without text.</summary>
    public string? Text { get; internal set; }

    /// <summary>The caret's place in <see cref="Text"/> for a field.</summary>
    public int Caret { get; internal set; }

    /// <summary>True when the object can be pressed ("click").</summary>
    public bool Pressable { get; internal set; }

    /// <summary>The object it belongs to; null for the application.</summary>
    public AccessibleNode? Parent { get; private set; }

    /// <summary>Its place among its parent's children.</summary>
    public int IndexInParent { get; private set; }

    /// <summary>The objects it holds, in reading order.</summary>
    public IReadOnlyList<AccessibleNode> Children => children;

    internal void Add(AccessibleNode child)
    {
        child.Parent = this;
        child.IndexInParent = children.Count;
        children.Add(child);
    }

    /// <summary>This node and every node under it, depth first.</summary>
    public IEnumerable<AccessibleNode> DescendantsAndSelf()
    {
        yield return this;
        foreach (var c in children)
            foreach (var d in c.DescendantsAndSelf())
                yield return d;
    }

    /// <inheritdoc />
    public override string ToString() => $"{Role} \"{Name}\" [{States}]";
}
