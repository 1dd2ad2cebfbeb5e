namespace Quarterline.Platform.Accessibility;

/// <summary>The whole accessible tree at one frame: the application's node and every node by id.</summary>
public sealed class AccessibleSnapshot
{
    internal AccessibleSnapshot(AccessibleNode root, Dictionary<int, AccessibleNode> nodes, int focusedId, long frame)
    {
        Root = root;
        Nodes = nodes;
        FocusedId = focusedId;
        Frame = frame;
    }

    /// <summary>The application.</summary>
    public AccessibleNode Root { get; }

    /// <summary>Every node by its id.</summary>
    public IReadOnlyDictionary<int, AccessibleNode> Nodes { get; }

    /// <summary>The id of the node that has the keyboard, or -1.</summary>
    public int FocusedId { get; }

    /// <summary>The engine frame it was taken in.</summary>
    public long Frame { get; }

    /// <summary>The node with <paramref name="id"/>, or null when it is gone.</summary>
    public AccessibleNode? Find(int id) => Nodes.TryGetValue(id, out var n) ? n : null;
}
