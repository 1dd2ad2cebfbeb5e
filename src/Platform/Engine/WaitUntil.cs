namespace Quarterline.Platform.Runtime;

/// <summary>Yielded by a routine to wait until a condition holds; the condition is checked once per frame.</summary>
public sealed class WaitUntil
{
    /// <summary>Creates a wait on <paramref name="condition"/>.</summary>
    public WaitUntil(Func<bool> condition) => Condition = condition ?? throw new ArgumentNullException(nameof(condition));

    /// <summary>The condition that ends the wait.</summary>
    public Func<bool> Condition { get; }
}
