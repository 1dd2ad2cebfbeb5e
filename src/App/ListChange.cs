namespace Quarterline.App;

/// <summary>
/// A list screen's rows were rebuilt from a new answer: the records shown before and the records shown now, so that a
/// listener can work out what changed (a score, a game that went live, a clip that came in).
/// </summary>
/// <typeparam name="TRecord">One record of the list.</typeparam>
/// <param name="Previous">The records of the rows before; empty on the first answer.</param>
/// <param name="Current">The records of the rows now, in the order shown.</param>
/// <param name="Quiet">True when the answer came from a live refresh rather than from a pull, F5 or a reset.</param>
public sealed record ListChange<TRecord>(IReadOnlyList<TRecord> Previous, IReadOnlyList<TRecord> Current, bool Quiet);
