using System.Numerics;
using Escapade.Engine.Core;
using Escapade.Engine.Physics;

namespace Escapade.Engine.Navigation;

/// <summary>
/// Walkable space of one <see cref="GameWorld"/>, baked from static level geometry, and path
/// finding over it (A* on the baked grid, then straightened where the way is clear). Get it with
/// <see cref="For"/>; bake after a level is placed and again whenever the level changes. Runs on
/// the frame thread; agents re-plan on their next update after a bake.
/// </summary>
public sealed class NavMesh : IFrameSystem
{
    int IFrameSystem.FrameOrder => Core.FrameOrder.Navigation;

    private readonly GameWorld _world;
    private NavGrid? _grid;
    private readonly NavPathfinder _pathfinder = new();
    private readonly List<NavObstacle> _obstacles = new();
    private readonly List<(Vector3, Vector3)> _carveBoxes = new();
    private readonly List<NavAgent> _agents = new();
    private readonly List<Vector3> _smoothPoints = new();
    private bool _obstaclesChanged;

    private NavMesh(GameWorld world) => _world = world;

    /// <summary>The navigation of <paramref name="world"/>, created (unbaked) on first call.</summary>
    public static NavMesh For(GameWorld world)
    {
        ArgumentNullException.ThrowIfNull(world);
        return world.GetSystem<NavMesh>() ?? world.AddSystem(new NavMesh(world));
    }

    public bool IsBaked => _grid is { NodeCount: > 0 };

    /// <summary>Bumped by every bake; agents compare it to know their path is stale.</summary>
    public int Version { get; private set; }

    public NavBakeSettings Settings => _grid?.Settings ?? new NavBakeSettings();

    /// <summary>Walkable cells after erosion.</summary>
    public int WalkableCellCount => _grid is null ? 0 : _grid.Walkable.Count(w => w);

    /// <summary>
    /// Bakes walkable space from the static, non-trigger colliders under <paramref name="root"/>
    /// (every static collider when null), replacing what was baked before.
    /// </summary>
    public void Bake(NavBakeSettings? settings = null, SceneObject? root = null)
    {
        _grid = NavGrid.Bake(PhysicsWorld.For(_world), _world, settings ?? new NavBakeSettings(), root);
        _obstaclesChanged = true;
        CarveObstacles();
        Version++;
    }

    /// <summary>
    /// Most grid nodes one search may visit. A goal that cannot be reached would otherwise make
    /// every search walk the whole reachable area; past this the path ends at the nearest point found.
    /// </summary>
    public int MaxSearchNodes { get; set; } = 20_000;

    /// <summary>Nodes the last search visited.</summary>
    internal int LastSearchVisited => _pathfinder.LastVisited;

    /// <summary>The agents walking this mesh now (they steer round each other).</summary>
    internal IReadOnlyList<NavAgent> Agents => _agents;

    internal void AddAgent(NavAgent agent) { if (!_agents.Contains(agent)) _agents.Add(agent); }
    internal void RemoveAgent(NavAgent agent) => _agents.Remove(agent);

    internal void AddObstacle(NavObstacle obstacle)
    {
        if (_obstacles.Contains(obstacle)) return;
        _obstacles.Add(obstacle);
        _obstaclesChanged = true;
    }

    internal void RemoveObstacle(NavObstacle obstacle)
    {
        if (_obstacles.Remove(obstacle)) _obstaclesChanged = true;
        obstacle.CarvedBounds = null;
    }

    /// <summary>Before behaviours' updates: obstacles that moved, opened or closed re-carve the grid.</summary>
    public void EarlyUpdate()
    {
        foreach (var o in _obstacles)
        {
            var bounds = o.Carve ? o.Bounds() : ((Vector3, Vector3)?)null;
            if (bounds != o.CarvedBounds) { o.CarvedBounds = bounds; _obstaclesChanged = true; }
        }
        if (CarveObstacles()) Version++;
    }

    private bool CarveObstacles()
    {
        if (!_obstaclesChanged || _grid is null) return false;
        _obstaclesChanged = false;
        _carveBoxes.Clear();
        foreach (var o in _obstacles)
            if (o.Carve) _carveBoxes.Add(o.CarvedBounds ??= o.Bounds());
        return _grid.Carve(_carveBoxes);
    }

    public void Clear()
    {
        _grid = null;
        Version++;
    }

    /// <summary>The walkable point nearest <paramref name="position"/> within <paramref name="maxDistance"/>.</summary>
    public bool SamplePosition(Vector3 position, float maxDistance, out Vector3 onMesh)
    {
        onMesh = position;
        if (_grid is null) return false;
        int node = Nearest(_grid, position, maxDistance);
        if (node < 0) return false;
        onMesh = PointOn(_grid, node, position);
        return true;
    }

    /// <summary>True when <paramref name="position"/> stands on a walkable cell (within a step of its height).</summary>
    public bool IsWalkable(Vector3 position)
    {
        if (_grid is null || !_grid.TryColumn(position.X, position.Z, out int cx, out int cz)) return false;
        return _grid.NodeInColumn(cx, cz, position.Y, _grid.Settings.StepHeight) >= 0;
    }

    /// <summary>
    /// Plans from <paramref name="from"/> to <paramref name="to"/>; <paramref name="corners"/> gets
    /// the turning points, starting at the start point. An unreachable destination gives a partial
    /// path to the reachable point nearest to it (found within <see cref="MaxSearchNodes"/>).
    /// </summary>
    public NavPathStatus FindPath(Vector3 from, Vector3 to, List<Vector3> corners)
    {
        ArgumentNullException.ThrowIfNull(corners);
        corners.Clear();
        if (_grid is null || _grid.NodeCount == 0) return NavPathStatus.Invalid;
        int start = Nearest(_grid, from, 2f);
        int goal = Nearest(_grid, to, 4f);
        if (start < 0 || goal < 0) return NavPathStatus.Invalid;
        var status = _pathfinder.Find(_grid, start, goal, MaxSearchNodes, out var nodes);
        var startPoint = PointOn(_grid, start, from);
        var endPoint = status == NavPathStatus.Complete ? PointOn(_grid, goal, to) : _grid.NodePosition(nodes[^1]);
        Smooth(_grid, startPoint, endPoint, nodes, corners, _smoothPoints);
        return status;
    }

    /// <summary>Height of walkable ground under <paramref name="position"/> nearest its own height, if any.</summary>
    internal bool GroundHeight(Vector3 position, out float height)
    {
        height = position.Y;
        if (_grid is null || !_grid.TryColumn(position.X, position.Z, out int cx, out int cz)) return false;
        int node = _grid.NodeInColumn(cx, cz, position.Y, _grid.Settings.StepHeight + 0.05f);
        if (node < 0) return false;
        height = _grid.Heights[node];
        return true;
    }

    private static Vector3 PointOn(NavGrid grid, int node, Vector3 wanted)
    {
        var centre = grid.NodePosition(node);
        // Inside the node's own cell the wanted point is walkable as it is; elsewhere use the centre.
        if (grid.TryColumn(wanted.X, wanted.Z, out int cx, out int cz) && cz * grid.Width + cx == grid.ColumnOf[node])
            return new Vector3(wanted.X, centre.Y, wanted.Z);
        return centre;
    }

    /// <summary>The walkable node nearest a point: its own column first, then rings outwards.</summary>
    private static int Nearest(NavGrid grid, Vector3 p, float maxDistance)
    {
        float maxDy = maxDistance;
        int cx = (int)MathF.Floor((p.X - grid.Origin.X) / grid.CellSize);
        int cz = (int)MathF.Floor((p.Z - grid.Origin.Y) / grid.CellSize);
        int rings = (int)MathF.Ceiling(maxDistance / grid.CellSize);
        int best = -1;
        float bestD = float.MaxValue;
        for (int r = 0; r <= rings; r++)
        {
            for (int dz = -r; dz <= r; dz++)
                for (int dx = -r; dx <= r; dx++)
                {
                    if (Math.Max(Math.Abs(dx), Math.Abs(dz)) != r) continue;
                    int n = grid.NodeInColumn(cx + dx, cz + dz, p.Y, maxDy);
                    if (n < 0) continue;
                    float d = Vector3.DistanceSquared(grid.NodePosition(n), p);
                    if (d < bestD && d <= maxDistance * maxDistance) { bestD = d; best = n; }
                }
            // A ring further out cannot hold anything nearer than one found already (give it one more ring for height).
            if (best >= 0 && r * grid.CellSize > MathF.Sqrt(bestD) + grid.CellSize) break;
        }
        return best;
    }

    /// <summary>String-pulls the node chain: keep a corner only where the straight way is not walkable.</summary>
    private static void Smooth(NavGrid grid, Vector3 start, Vector3 end, List<int> nodes, List<Vector3> corners, List<Vector3> points)
    {
        // A kept buffer: agents re-plan often (a moving door re-carves every frame).
        points.Clear();
        points.Add(start);
        for (int i = 1; i < nodes.Count - 1; i++) points.Add(grid.NodePosition(nodes[i]));
        points.Add(end);
        corners.Add(start);
        int anchor = 0;
        while (anchor < points.Count - 1)
        {
            int next = anchor + 1;
            while (next + 1 < points.Count && ClearLine(grid, points[anchor], points[next + 1])) next++;
            corners.Add(points[next]);
            anchor = next;
        }
    }

    /// <summary>Walks the segment in small steps; every sample must stand on a walkable cell within a step of the last.</summary>
    internal static bool ClearLine(NavGrid grid, Vector3 a, Vector3 b)
    {
        var flat = new Vector2(b.X - a.X, b.Z - a.Z);
        float length = flat.Length();
        int samples = Math.Max(1, (int)MathF.Ceiling(length / (grid.CellSize * 0.25f)));
        float y = a.Y;
        for (int i = 1; i <= samples; i++)
        {
            float t = (float)i / samples;
            float x = a.X + flat.X * t, z = a.Z + flat.Y * t;
            if (!grid.TryColumn(x, z, out int cx, out int cz)) return false;
            int n = grid.NodeInColumn(cx, cz, y, grid.Settings.StepHeight);
            if (n < 0) return false;
            y = grid.Heights[n];
        }
        return true;
    }
}
