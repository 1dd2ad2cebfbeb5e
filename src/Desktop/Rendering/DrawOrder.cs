using Quarterline.Platform.UI;

namespace Quarterline.Desktop.Rendering;

/// <summary>
/// Reorders one layer's draw calls so that calls sharing a raylib state (texture and scissor) run together, without
/// changing what the picture looks like. Raylib flushes its batch at every state change, so forty rows drawn as panel,
/// text, panel, text… cost about twice as much as all panels, then all text.
/// </summary>
/// <remarks>
/// Each call gets a level: the highest level among the earlier calls it overlaps, plus one when such a call has
/// another state. Calls of one level and different states therefore never overlap, and a call never moves before
/// an earlier overlapping one. Sorting by (level, state, original index) keeps the picture and groups the states.
/// </remarks>
internal sealed class DrawOrder
{
    private int[] levels = new int[256];
    private readonly List<(int Level, long State, int Index)> keys = new();

    /// <summary>Fills <paramref name="order"/> with the indexes of the calls in drawing order.</summary>
    /// <param name="areas">The area each call can touch on screen (already clipped).</param>
    /// <param name="states">The state key of each call.</param>
    public void Order(IReadOnlyList<RectF> areas, IReadOnlyList<long> states, List<int> order)
    {
        var n = areas.Count;
        if (states.Count != n) throw new ArgumentException("One state per area.", nameof(states));
        if (levels.Length < n) levels = new int[Math.Max(n, levels.Length * 2)];
        keys.Clear();
        for (var i = 0; i < n; i++)
        {
            var area = areas[i];
            var state = states[i];
            var level = 0;
            for (var j = 0; j < i; j++)
            {
                var need = levels[j] + (states[j] == state ? 0 : 1);
                if (need > level && areas[j].Intersects(area)) level = need;
            }
            levels[i] = level;
            keys.Add((level, state, i));
        }
        keys.Sort(static (a, b) =>
        {
            var c = a.Level.CompareTo(b.Level);
            if (c != 0) return c;
            c = a.State.CompareTo(b.State);
            return c != 0 ? c : a.Index.CompareTo(b.Index);
        });
        order.Clear();
        foreach (var k in keys) order.Add(k.Index);
    }
}
