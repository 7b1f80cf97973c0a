namespace Torvik.Engine;

public sealed partial class RenderList
{
    DrawItem[] sorted = new DrawItem[1024];
    ulong[] keys = new ulong[1024], keysSpare = new ulong[1024];
    int[] order = new int[1024], orderSpare = new int[1024];
    int[] positions = new int[1024];
    bool moved;

    const int LayerCount = (int)DrawLayer.Overlay + 1;
    // under this many items an insertion sort is cheaper than clearing the radix counts
    const int InsertionLimit = 32;
    // flipping the sign bit makes unsigned byte order agree with signed key order
    const ulong SignBit = 1UL << 63;

    /// <summary>Orders by layer, then by sort key; items equal in both stay in the order they were added.</summary>
    public void Sort()
    {
        moved = false;
        int n = count;
        if (n < 2 || InOrder(n)) return;
        if (keys.Length < items.Length)
        {
            keys = new ulong[items.Length];
            keysSpare = new ulong[items.Length];
            order = new int[items.Length];
            orderSpare = new int[items.Length];
            positions = new int[items.Length];
            sorted = new DrawItem[items.Length];
        }
        for (int i = 0; i < n; i++)
        {
            keys[i] = (ulong)items[i].sortKey ^ SignBit;
            order[i] = i;
        }
        var final = n <= InsertionLimit ? InsertionSort(n) : RadixSort(n);

        // a frame that was collected in order (often all UI) needs no moving
        int at = 0;
        while (at < n && final[at] == at) at++;
        if (at == n) return;
        for (int i = 0; i < at; i++) sorted[i] = items[i];
        for (int i = at; i < n; i++) sorted[i] = items[final[i]];
        (items, sorted) = (sorted, items);
        for (int i = 0; i < n; i++) positions[final[i]] = i;
        moved = true;
    }

    /// <summary>
    /// After a sort that moved items: the place each item went to, by the index it was added at. Empty when the
    /// items were already in order.
    /// </summary>
    internal ReadOnlySpan<int> SortedPositions => moved ? new(positions, 0, count) : default;

    bool InOrder(int n)
    {
        var prevLayer = items[0].layer;
        long prevKey = items[0].sortKey;
        for (int i = 1; i < n; i++)
        {
            ref readonly var it = ref items[i];
            if (it.layer < prevLayer || (it.layer == prevLayer && it.sortKey < prevKey)) return false;
            prevLayer = it.layer;
            prevKey = it.sortKey;
        }
        return true;
    }

    int[] InsertionSort(int n)
    {
        for (int i = 1; i < n; i++)
        {
            ulong k = keys[i];
            int o = order[i];
            var layer = items[o].layer;
            int j = i - 1;
            while (j >= 0 && Before(layer, k, items[order[j]].layer, keys[j]))
            {
                keys[j + 1] = keys[j];
                order[j + 1] = order[j];
                j--;
            }
            keys[j + 1] = k;
            order[j + 1] = o;
        }
        return order;
    }

    static bool Before(DrawLayer layer, ulong key, DrawLayer otherLayer, ulong otherKey) =>
        layer < otherLayer || (layer == otherLayer && key < otherKey);

    // least significant byte first, each pass stable, the layer last as the most significant digit;
    // a byte every key shares (most of the z and layer bits, usually) costs no pass
    int[] RadixSort(int n)
    {
        Span<int> counts = stackalloc int[8 * 256 + LayerCount];
        counts.Clear();
        for (int i = 0; i < n; i++)
        {
            ulong k = keys[i];
            for (int b = 0; b < 8; b++) counts[(b << 8) | (int)((k >> (b * 8)) & 0xff)]++;
            counts[(8 << 8) + (int)items[i].layer]++;
        }
        ulong[] srcK = keys, dstK = keysSpare;
        int[] srcO = order, dstO = orderSpare;
        for (int b = 0; b < 8; b++)
        {
            int shift = b * 8;
            var c = counts.Slice(b << 8, 256);
            if (c[(int)((srcK[0] >> shift) & 0xff)] == n) continue;
            ToStarts(c);
            for (int i = 0; i < n; i++)
            {
                ulong k = srcK[i];
                int at = c[(int)((k >> shift) & 0xff)]++;
                dstK[at] = k;
                dstO[at] = srcO[i];
            }
            (srcK, dstK) = (dstK, srcK);
            (srcO, dstO) = (dstO, srcO);
        }
        var layers = counts.Slice(8 << 8, LayerCount);
        if (layers[(int)items[srcO[0]].layer] == n) return srcO;
        ToStarts(layers);
        for (int i = 0; i < n; i++)
        {
            int o = srcO[i];
            dstO[layers[(int)items[o].layer]++] = o;
        }
        return dstO;
    }

    // counts to the index each value's run starts at
    static void ToStarts(Span<int> counts)
    {
        int sum = 0;
        for (int i = 0; i < counts.Length; i++)
        {
            int c = counts[i];
            counts[i] = sum;
            sum += c;
        }
    }
}
