/*
 * Searches the baked grid for a cheap chain of linked walkable nodes between two node indices.
 * Find repeatedly closes the open node with the lowest cost so far plus Heuristic, offers its
 * neighbours to Relax, then follows the stored predecessors back from the end. Successive searches
 * share the per-node arrays, so an instance can run only one search at a time.
 */
namespace Escapade.Engine.Navigation;

/// <summary>A* over the baked grid, eight ways (diagonals only where both sides are open). Buffers are reused between searches.</summary>
internal sealed class NavPathfinder
{
    private const float Diagonal = 1.41421356f;
    private float[] _cost = Array.Empty<float>();
    private int[] _from = Array.Empty<int>();
    private int[] _stamp = Array.Empty<int>();
    private bool[] _closed = Array.Empty<bool>();
    /// <summary>
    /// An array entry counts only while its stamp equals this number, so raising it discards the
    /// previous search's values without clearing the arrays.
    /// </summary>
    private int _search;
    private readonly PriorityQueue<int, float> _open = new();
    private readonly List<int> _path = new();

    /// <summary>Nodes the last search closed.</summary>
    public int LastVisited { get; private set; }

    /// <summary>
    /// Finds node indices from start to goal, or, when the goal is not reached within
    /// <paramref name="maxNodes"/> visited nodes, to the node found nearest the goal.
    /// </summary>
    public NavPathStatus Find(NavGrid grid, int start, int goal, int maxNodes, out List<int> path)
    {
        int count = grid.NodeCount;
        if (_cost.Length < count)
        {
            _cost = new float[count];
            _from = new int[count];
            _stamp = new int[count];
            _closed = new bool[count];
        }
        _search++;
        _open.Clear();
        Touch(start, 0, -1);
        _open.Enqueue(start, Heuristic(grid, start, goal));
        int nearest = start;
        float nearestH = Heuristic(grid, start, goal);
        bool reached = false;
        int visited = 0;
        while (visited < maxNodes && _open.TryDequeue(out int n, out _))
        {
            // Relax queues a node again when it finds a cheaper way, so an already closed node
            // here is an outdated entry.
            if (_closed[n]) continue;
            _closed[n] = true;
            visited++;
            if (n == goal) { reached = true; break; }
            float h = Heuristic(grid, n, goal);
            if (h < nearestH) { nearestH = h; nearest = n; }
            for (int d = 0; d < 4; d++)
            {
                int m = grid.Links[n * 4 + d];
                if (m >= 0 && grid.Walkable[m]) Relax(grid, n, m, 1f, goal);
            }
            // Diagonals: +X/−X combined with +Z/−Z, open both ways round the corner.
            for (int dx = 0; dx < 2; dx++)
                for (int dz = 2; dz < 4; dz++)
                {
                    int viaX = grid.Links[n * 4 + dx], viaZ = grid.Links[n * 4 + dz];
                    if (viaX < 0 || viaZ < 0 || !grid.Walkable[viaX] || !grid.Walkable[viaZ]) continue;
                    int m = grid.Links[viaX * 4 + dz];
                    // Both ways round the corner must arrive at the same node, or the diagonal is
                    // skipped.
                    if (m < 0 || m != grid.Links[viaZ * 4 + dx] || !grid.Walkable[m]) continue;
                    Relax(grid, n, m, Diagonal, goal);
                }
        }
        LastVisited = visited;
        int end = reached ? goal : nearest;
        _path.Clear();
        // The start's predecessor is -1, which ends the walk; with maxNodes 0 the path is the
        // start alone.
        for (int n = end; n >= 0; n = _from[n]) _path.Add(n);
        _path.Reverse();
        // The caller gets the reused list itself, and the next search overwrites it.
        path = _path;
        return reached ? NavPathStatus.Complete : NavPathStatus.Partial;
    }

    private void Touch(int n, float cost, int from)
    {
        _stamp[n] = _search;
        _cost[n] = cost;
        _from[n] = from;
        _closed[n] = false;
    }

    private void Relax(NavGrid grid, int n, int m, float steps, int goal)
    {
        float cost = _cost[n] + steps * grid.CellSize;
        // The stamp is tested first because the cost and closed flag may be left from an earlier
        // search.
        if (_stamp[m] == _search && (_closed[m] || cost >= _cost[m])) return;
        Touch(m, cost, n);
        _open.Enqueue(m, cost + Heuristic(grid, m, goal));
    }

    private static float Heuristic(NavGrid grid, int a, int b)
    {
        int ca = grid.ColumnOf[a], cb = grid.ColumnOf[b];
        // A column index is z * Width + x. Columns 5 by 2 apart give 2 diagonal and 3 straight
        // steps, about 5.83 cells; height is ignored.
        int dx = Math.Abs(ca % grid.Width - cb % grid.Width), dz = Math.Abs(ca / grid.Width - cb / grid.Width);
        int lo = Math.Min(dx, dz), hi = Math.Max(dx, dz);
        return (lo * Diagonal + (hi - lo)) * grid.CellSize;
    }
}
