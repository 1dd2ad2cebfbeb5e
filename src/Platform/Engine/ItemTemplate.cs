using Quarterline.Platform.UI;

namespace Quarterline.Platform.Runtime;

/// <summary>
/// Makes one list row with its controller: each <see cref="Instantiate"/> appends a new view to the parent, lets the
/// builder fill it, and returns the controller the builder made.
/// </summary>
public sealed class ItemTemplate<T> where T : Behaviour
{
    private readonly Func<View, T> build;

    /// <summary>Creates a template whose rows are named <paramref name="name"/> and built by <paramref name="build"/>.</summary>
    public ItemTemplate(Func<View, T> build, string name = "Item")
    {
        this.build = build ?? throw new ArgumentNullException(nameof(build));
        Name = name;
    }

    /// <summary>The name given to every row.</summary>
    public string Name { get; }

    /// <summary>Builds one row under <paramref name="parent"/> and returns its controller.</summary>
    public T Instantiate(View parent)
    {
        ArgumentNullException.ThrowIfNull(parent);
        var row = parent.Add(new View(Name));
        try
        {
            return build(row);
        }
        catch
        {
            // A half-built row must not stay in the list.
            row.Destroy();
            throw;
        }
    }
}
