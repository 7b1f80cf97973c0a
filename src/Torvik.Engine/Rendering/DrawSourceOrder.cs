namespace Torvik.Engine;

/// <summary>
/// Keeps the world's draw sources in the order their items were drawn last frame, so that a steady frame is
/// collected already sorted and the render list has nothing to move. Only which of two sources is asked first
/// changes; items are still placed by layer and sort key alone.
/// </summary>
internal sealed class DrawSourceOrder
{
    int[] starts = new int[257];
    int[] ranks = new int[256];
    int[] counts = new int[1025];
    IDrawSource[] scratch = new IDrawSource[256];
    int sourceCount;

    /// <summary>Where each source's items start in the list: fill entry i before collecting source i, and entry n after the last.</summary>
    public int[] Begin(int sources)
    {
        sourceCount = sources;
        if (starts.Length < sources + 1) starts = new int[Math.Max(sources + 1, starts.Length * 2)];
        return starts;
    }

    /// <summary>After the list is sorted: reorders the sources by where their first items were drawn.</summary>
    public void Follow(RenderList list, List<IDrawSource> sources)
    {
        var positions = list.SortedPositions;
        int n = sourceCount;
        // nothing moved, or a source came or went while collecting: keep the order as it is
        if (positions.IsEmpty || sources.Count != n) return;
        if (ranks.Length < n)
        {
            ranks = new int[Math.Max(n, ranks.Length * 2)];
            scratch = new IDrawSource[ranks.Length];
        }
        int total = positions.Length;
        bool inOrder = true;
        for (int i = 0; i < n; i++)
        {
            // a source that drew nothing goes with the next item collected after it
            int s = starts[i];
            int rank = s < total ? positions[s] : total;
            ranks[i] = rank;
            if (i > 0 && rank < ranks[i - 1]) inOrder = false;
        }
        // sources whose items interleave with others' (particles among sprites) cannot come out sorted: leave them be
        if (inOrder) return;
        if (counts.Length < total + 2) counts = new int[Math.Max(total + 2, counts.Length * 2)];
        Array.Clear(counts, 0, total + 2);
        for (int i = 0; i < n; i++) counts[ranks[i] + 1]++;
        for (int r = 1; r <= total + 1; r++) counts[r] += counts[r - 1];
        for (int i = 0; i < n; i++) scratch[counts[ranks[i]]++] = sources[i];
        for (int i = 0; i < n; i++) sources[i] = scratch[i];
        Array.Clear(scratch, 0, n);
    }
}
