using System.Numerics;
using Escapade.Engine.Core;
using Escapade.Engine.Physics;

namespace Escapade.Engine.Navigation;

/// <summary>
/// Baked walkable space: a grid of columns, each holding the walkable surfaces found in it
/// (several where floors stack), linked to neighbours within a step, then eroded by the agent
/// radius. A node is one surface in one column.
/// </summary>
internal sealed class NavGrid
{
    private NavGrid(NavBakeSettings settings, Vector2 origin, int width, int depth)
    {
        Settings = settings;
        Origin = origin;
        Width = width;
        Depth = depth;
        ColumnStart = new int[width * depth + 1];
    }

    public NavBakeSettings Settings { get; }
    public Vector2 Origin { get; }
    public int Width { get; }
    public int Depth { get; }
    public float CellSize => Settings.CellSize;

    /// <summary>Nodes of column c are ColumnStart[c] .. ColumnStart[c + 1] − 1, lowest first.</summary>
    public int[] ColumnStart { get; }
    public float[] Heights { get; private set; } = Array.Empty<float>();
    public bool[] Walkable { get; private set; } = Array.Empty<bool>();

    /// <summary>Walkable as baked, before obstacles carved it.</summary>
    private bool[] _baked = Array.Empty<bool>();
    /// <summary>Four per node (+X, −X, +Z, −Z): the linked neighbour node or −1.</summary>
    public int[] Links { get; private set; } = Array.Empty<int>();
    public int[] ColumnOf { get; private set; } = Array.Empty<int>();

    public int NodeCount => Heights.Length;

    public static readonly (int Dx, int Dz)[] Directions = [(1, 0), (-1, 0), (0, 1), (0, -1)];

    public Vector3 NodePosition(int node)
    {
        int c = ColumnOf[node];
        return new Vector3(Origin.X + (c % Width + 0.5f) * CellSize, Heights[node], Origin.Y + (c / Width + 0.5f) * CellSize);
    }

    public bool TryColumn(float x, float z, out int cx, out int cz)
    {
        cx = (int)MathF.Floor((x - Origin.X) / CellSize);
        cz = (int)MathF.Floor((z - Origin.Y) / CellSize);
        return cx >= 0 && cz >= 0 && cx < Width && cz < Depth;
    }

    /// <summary>The walkable node of a column whose height is nearest <paramref name="y"/>, within <paramref name="maxDy"/>.</summary>
    public int NodeInColumn(int cx, int cz, float y, float maxDy)
    {
        if (cx < 0 || cz < 0 || cx >= Width || cz >= Depth) return -1;
        int c = cz * Width + cx;
        int best = -1;
        float bestDy = maxDy;
        for (int n = ColumnStart[c]; n < ColumnStart[c + 1]; n++)
        {
            if (!Walkable[n]) continue;
            float dy = MathF.Abs(Heights[n] - y);
            if (dy <= bestDy) { bestDy = dy; best = n; }
        }
        return best;
    }

    /// <summary>Bakes the static colliders under <paramref name="root"/> (or all of them).</summary>
    public static NavGrid Bake(PhysicsWorld physics, GameWorld world, NavBakeSettings settings, SceneObject? root)
    {
        settings.Validate();
        physics.SyncTransforms();
        var geometry = new HashSet<Collider>();
        // Obstacles carve the grid while they stand; they are not ground or ceiling.
        var obstacles = new HashSet<Collider>();
        foreach (var o in world.FindObjectsOfType<NavObstacle>())
            foreach (var c in o.SceneObject.GetComponentsInChildren<Collider>()) obstacles.Add(c);
        Vector3 min = new(float.MaxValue), max = new(float.MinValue);
        foreach (var c in world.FindObjectsOfType<Collider>())
        {
            if (!c.IsRegistered || c.IsTrigger || c.AttachedRigidbody is not null || obstacles.Contains(c)) continue;
            if (!LayerMask.Contains(settings.LayerMask, c.SceneObject.Layer)) continue;
            if (root is not null && !c.Transform.IsChildOf(root.Transform)) continue;
            geometry.Add(c);
            var (lo, hi) = c.WorldBounds;
            min = Vector3.Min(min, lo);
            max = Vector3.Max(max, hi);
        }
        float cs = settings.CellSize;
        if (geometry.Count == 0) return new NavGrid(settings, Vector2.Zero, 0, 0);

        int width = Math.Max(1, (int)MathF.Ceiling((max.X - min.X) / cs));
        int depth = Math.Max(1, (int)MathF.Ceiling((max.Z - min.Z) / cs));
        if ((long)width * depth > 4_000_000)
            throw new InvalidOperationException($"Nav bake of {(root?.Path ?? "the world")} would need {width}×{depth} cells; raise the cell size above {cs} m.");
        var grid = new NavGrid(settings, new Vector2(min.X, min.Z), width, depth);
        grid.Sample(physics, geometry, obstacles, min.Y, max.Y);
        grid.Link();
        grid.Erode();
        return grid;
    }

    private void Sample(PhysicsWorld physics, HashSet<Collider> geometry, HashSet<Collider> obstacles, float bottom, float top)
    {
        var above = new List<RaycastHit>();
        var s = Settings;
        float minUp = MathF.Cos(s.MaxSlope * MathF.PI / 180f);
        var hits = new List<RaycastHit>();
        var heights = new List<float>();
        var column = new List<float>();
        var columnOf = new List<int>();
        float castFrom = top + s.AgentHeight + 1f;
        float castLength = castFrom - bottom + 1f;
        for (int cz = 0; cz < Depth; cz++)
            for (int cx = 0; cx < Width; cx++)
            {
                int c = cz * Width + cx;
                ColumnStart[c] = heights.Count;
                float x = Origin.X + (cx + 0.5f) * CellSize, z = Origin.Y + (cz + 0.5f) * CellSize;
                hits.Clear();
                physics.RaycastEveryStaticSurface(new Vector3(x, castFrom, z), -Vector3.UnitY, hits, castLength, s.LayerMask);
                column.Clear();
                foreach (var hit in hits)
                {
                    if (!geometry.Contains(hit.Collider) || hit.Normal.Y < minUp) continue;
                    float y = hit.Point.Y;
                    // Free height above: nothing static within the agent's height.
                    var start = new Vector3(x, y + 0.05f, z);
                    if (Covered(physics, start, s.AgentHeight - 0.05f, obstacles, above)) continue;
                    bool duplicate = false;
                    foreach (float h in column) duplicate |= MathF.Abs(h - y) < 0.05f;
                    if (!duplicate) column.Add(y);
                }
                column.Sort();
                foreach (float y in column) { heights.Add(y); columnOf.Add(c); }
            }
        ColumnStart[Width * Depth] = heights.Count;
        Heights = heights.ToArray();
        ColumnOf = columnOf.ToArray();
        Walkable = new bool[Heights.Length];
        Array.Fill(Walkable, true);
    }

    /// <summary>Whether anything static but an obstacle stands within <paramref name="height"/> above a point.</summary>
    private bool Covered(PhysicsWorld physics, Vector3 start, float height, HashSet<Collider> obstacles, List<RaycastHit> hits)
    {
        if (obstacles.Count == 0)
            return physics.RaycastCore(start, Vector3.UnitY, out _, height, Settings.LayerMask, includeTriggers: false, staticOnly: true);
        hits.Clear();
        physics.RaycastEveryStaticSurface(start, Vector3.UnitY, hits, height, Settings.LayerMask);
        foreach (var hit in hits)
            if (!obstacles.Contains(hit.Collider)) return true;
        return false;
    }

    /// <summary>
    /// Closes the cells under each box (widened by the agent radius, within an agent's height
    /// below it) on top of the baked walkable area; true when anything changed.
    /// </summary>
    public bool Carve(IReadOnlyList<(Vector3 Min, Vector3 Max)> boxes)
    {
        bool changed = false;
        float r = Settings.AgentRadius, cs = CellSize;
        var next = (bool[])_baked.Clone();
        foreach (var (min, max) in boxes)
        {
            int x0 = Math.Max(0, (int)MathF.Floor((min.X - r - Origin.X) / cs)), x1 = Math.Min(Width - 1, (int)MathF.Floor((max.X + r - Origin.X) / cs));
            int z0 = Math.Max(0, (int)MathF.Floor((min.Z - r - Origin.Y) / cs)), z1 = Math.Min(Depth - 1, (int)MathF.Floor((max.Z + r - Origin.Y) / cs));
            for (int cz = z0; cz <= z1; cz++)
                for (int cx = x0; cx <= x1; cx++)
                {
                    float x = Origin.X + (cx + 0.5f) * cs, z = Origin.Y + (cz + 0.5f) * cs;
                    // Cell centres within the radius of the box, not only its corners' square.
                    float dx = MathF.Max(0, MathF.Max(min.X - x, x - max.X)), dz = MathF.Max(0, MathF.Max(min.Z - z, z - max.Z));
                    if (dx * dx + dz * dz > r * r + 1e-6f) continue;
                    int c = cz * Width + cx;
                    for (int n = ColumnStart[c]; n < ColumnStart[c + 1]; n++)
                        if (max.Y > Heights[n] && min.Y < Heights[n] + Settings.AgentHeight) next[n] = false;
                }
        }
        for (int n = 0; n < next.Length && !changed; n++) changed = next[n] != Walkable[n];
        Walkable = next;
        return changed;
    }

    private void Link()
    {
        Links = new int[Heights.Length * 4];
        float step = Settings.StepHeight;
        for (int n = 0; n < Heights.Length; n++)
        {
            int c = ColumnOf[n];
            int cx = c % Width, cz = c / Width;
            for (int d = 0; d < 4; d++)
                Links[n * 4 + d] = NodeInColumn(cx + Directions[d].Dx, cz + Directions[d].Dz, Heights[n], step);
        }
        // Keep links symmetric: a drop one way must be a climb the other way.
        for (int n = 0; n < Heights.Length; n++)
            for (int d = 0; d < 4; d++)
            {
                int m = Links[n * 4 + d];
                if (m >= 0 && Links[m * 4 + (d ^ 1)] != n) Links[n * 4 + d] = -1;
            }
    }

    /// <summary>Removes nodes closer than the agent radius to an edge (a wall, a drop, the end of the level).</summary>
    private void Erode()
    {
        int count = Heights.Length;
        var distance = new int[count];
        Array.Fill(distance, int.MaxValue);
        var queue = new Queue<int>();
        for (int n = 0; n < count; n++)
        {
            bool border = false;
            for (int d = 0; d < 4; d++) border |= Links[n * 4 + d] < 0;
            if (!border) continue;
            distance[n] = 0;
            queue.Enqueue(n);
        }
        while (queue.Count > 0)
        {
            int n = queue.Dequeue();
            for (int d = 0; d < 4; d++)
            {
                int m = Links[n * 4 + d];
                if (m < 0 || distance[m] <= distance[n] + 1) continue;
                distance[m] = distance[n] + 1;
                queue.Enqueue(m);
            }
        }
        // A border node's centre sits half a cell from its edge.
        for (int n = 0; n < count; n++)
            Walkable[n] = (distance[n] + 0.5f) * CellSize >= Settings.AgentRadius - 1e-4f;
        _baked = (bool[])Walkable.Clone();
    }
}
