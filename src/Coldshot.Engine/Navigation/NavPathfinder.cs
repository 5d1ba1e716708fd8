/*
 * Finds a route between two grid cells and reduces it to a few corner points. Search leaves a
 * parent chain in the shared buffers, and Smooth follows it back from the cell Search returned, so
 * Smooth must run before the next Search or Resize. Resize must first size the buffers to the
 * grid's cell count.
 */
using System.Numerics;

namespace Coldshot.Engine;

/// <summary>A* over a <see cref="NavGrid"/> with reused buffers (no allocation per search once sized).</summary>
internal sealed class NavPathfinder
{
    private const float Diagonal = 1.41421356f;
    private float[] g = Array.Empty<float>();
    /// <summary>
    /// Entries of g, f, parent and heapIndex count only while seen[n] equals stamp. heapIndex is
    /// the cell's slot in heap, or -1 once popped.
    /// </summary>
    private int[] parent = Array.Empty<int>(), seen = Array.Empty<int>(), heapIndex = Array.Empty<int>();
    private int[] heap = Array.Empty<int>();
    private float[] f = Array.Empty<float>();
    private int[] raw = Array.Empty<int>();
    private int heapCount, stamp;

    public void Resize(int cells)
    {
        g = new float[cells]; f = new float[cells];
        parent = new int[cells]; seen = new int[cells]; heapIndex = new int[cells];
        heap = new int[cells]; raw = new int[cells];
        // The new seen array is all zeros and Search raises stamp to 1 before using it, so each
        // cell starts unseen.
        stamp = 0;
    }

    /// <summary>Runs the search; returns the goal, or the reached cell closest to it when the goal is unreachable.</summary>
    public int Search(NavGrid grid, int start, int goal)
    {
        int w = grid.Width;
        // Raising stamp forgets the previous search without clearing arrays; before it can
        // overflow, seen is wiped so old marks cannot match.
        if (++stamp == int.MaxValue) { Array.Clear(seen); stamp = 1; }
        heapCount = 0;
        int gx = goal % w, gz = goal / w;
        Open(start, 0f, Heuristic(start % w, start / w, gx, gz), -1);
        int best = start;
        float bestH = f[start];
        while (heapCount > 0)
        {
            int c = Pop();
            if (c == goal) return goal;
            int cx = c % w, cz = c / w;
            float hc = Heuristic(cx, cz, gx, gz);
            // If the goal is cut off, the heap drains and this closest cell is returned; on a tie
            // the one popped first stays.
            if (hc < bestH) { bestH = hc; best = c; }
            for (int dz = -1; dz <= 1; dz++)
                for (int dx = -1; dx <= 1; dx++)
                {
                    if (dx == 0 && dz == 0) continue;
                    int nx = cx + dx, nz = cz + dz;
                    if (!grid.CanStep(cx, cz, nx, nz)) continue;
                    int n = nz * w + nx;
                    float cost = g[c] + (dx != 0 && dz != 0 ? Diagonal : 1f);
                    if (seen[n] == stamp)
                    {
                        if (cost >= g[n]) continue;
                        if (heapIndex[n] < 0) continue; // already closed with a consistent heuristic
                        g[n] = cost; f[n] = cost + Heuristic(nx, nz, gx, gz); parent[n] = c;
                        // The key only got smaller, so the cell can only move toward the root.
                        Up(heapIndex[n]);
                    }
                    else Open(n, cost, cost + Heuristic(nx, nz, gx, gz), c);
                }
        }
        return best;
    }

    /// <summary>Corner points from the start to <paramref name="end"/>, keeping only turns that line of sight needs.</summary>
    public void Smooth(NavGrid grid, int end, List<Vector3> corners)
    {
        int w = grid.Width;
        int count = 0;
        // The start's parent is -1, which ends the walk; cells come out end first, hence the
        // reversal.
        for (int c = end; c >= 0 && count < raw.Length; c = parent[c]) raw[count++] = c;
        Array.Reverse(raw, 0, count);
        if (count == 0) return;
        int anchor = 0;
        corners.Add(grid.CellCenter(raw[0] % w, raw[0] / w));
        while (anchor < count - 1)
        {
            // Walk forward while the anchor still sees the next cell of the raw path.
            int next = anchor + 1;
            while (next + 1 < count && grid.LineOfSight(raw[anchor] % w, raw[anchor] / w, raw[next + 1] % w, raw[next + 1] / w)) next++;
            // The anchor's direct successor needs no sight test because CanStep joined them, so
            // each round advances. If raw has five cells and cell 0 sees only as far as 3, the
            // corners are 0, 3 and 4.
            corners.Add(grid.CellCenter(raw[next] % w, raw[next] / w));
            anchor = next;
        }
    }

    // Octile distance, weighted a hair above 1 so that equal-cost ties go toward the goal instead of fanning out.
    private static float Heuristic(int x, int z, int gx, int gz)
    {
        // Counted in cells, like the step costs: offsets 5 and 2 give 5 + 0.414 * 2 = 5.828, then
        // about 5.834 after weighting.
        int dx = Math.Abs(x - gx), dz = Math.Abs(z - gz);
        return (Math.Max(dx, dz) + (Diagonal - 1f) * Math.Min(dx, dz)) * 1.001f;
    }

    private void Open(int n, float cost, float total, int from)
    {
        seen[n] = stamp; g[n] = cost; f[n] = total; parent[n] = from;
        // A cell is opened at most once per search, so one heap slot per cell is enough.
        heap[heapCount] = n; heapIndex[n] = heapCount; heapCount++;
        Up(heapCount - 1);
    }

    private int Pop()
    {
        int top = heap[0];
        heapIndex[top] = -1;
        heapCount--;
        if (heapCount > 0)
        {
            // The last leaf fills the root and sinks to restore the order.
            heap[0] = heap[heapCount];
            heapIndex[heap[0]] = 0;
            Down(0);
        }
        return top;
    }

    private void Up(int i)
    {
        while (i > 0)
        {
            int p = (i - 1) / 2;
            if (f[heap[p]] <= f[heap[i]]) break;
            Swap(i, p); i = p;
        }
    }

    private void Down(int i)
    {
        while (true)
        {
            int l = 2 * i + 1, r = l + 1, m = i;
            if (l < heapCount && f[heap[l]] < f[heap[m]]) m = l;
            if (r < heapCount && f[heap[r]] < f[heap[m]]) m = r;
            if (m == i) return;
            Swap(i, m); i = m;
        }
    }

    private void Swap(int a, int b)
    {
        (heap[a], heap[b]) = (heap[b], heap[a]);
        // Search passes heapIndex to Up, so it must follow each move.
        heapIndex[heap[a]] = a; heapIndex[heap[b]] = b;
    }
}
