/*
 * Checks the physics scene's queries (ray, sphere cast, overlap and check) against one small row
 * of colliders. The constructor builds the row afresh for each test case, and Dispose tears the
 * scene down, so a test may move or disable a collider without affecting the next. No frame is run
 * during setup, so most tests also rely on queries seeing colliders that have only just been
 * added. Expected distances come from the near faces at x=1.5, 4.5 and 7.5, half a metre before
 * each centre.
 */
using System.Numerics;
using Escapade.Engine.Physics;

namespace Escapade.Engine.Tests.Physics;

public sealed class QueryTests : IDisposable
{
    // Along +X from the origin: a trigger at x=2 (layer 4), a wall at x=5 (layer 1), a body at x=8 (layer 2).
    private readonly PhysicsScene _s = new();

    public QueryTests()
    {
        _s.Static("Zone", new Vector3(2, 0, 0), new Vector3(1, 1, 1), trigger: true, layer: 4);
        _s.Static("Wall", new Vector3(5, 0, 0), new Vector3(1, 3, 3), layer: 1);
        var crate = _s.Box("Crate", new Vector3(8, 0, 0), layer: 2);
        // Without this the crate would fall off the X axis as soon as a test runs frames.
        crate.GetComponent<Rigidbody>()!.UseGravity = false;
    }

    public void Dispose() => _s.Dispose();

    /// <summary>
    /// A collider must pass both the mask and the trigger switch. The fourth row selects only the
    /// zone's layer but refuses triggers, so nothing is left to hit.
    /// </summary>
    [Theory]
    [InlineData(LayerMask.All, true, "Zone", 1.5f)]
    [InlineData(LayerMask.All, false, "Wall", 4.5f)]
    [InlineData(1 << 2, true, "Crate", 7.5f)]
    [InlineData(1 << 4, false, null, 0f)]
    [InlineData(LayerMask.None, true, null, 0f)]
    public void RaycastFindsTheFirstAcceptedCollider(int mask, bool triggers, string? expected, float distance)
    {
        // The direction is three units long on purpose: distances must still come back in metres,
        // 4.5 for the wall and not 1.5.
        bool hit = _s.Physics.Raycast(Vector3.Zero, new Vector3(3, 0, 0), out var h, 100, mask, triggers);
        Assert.Equal(expected is not null, hit);
        if (!hit) return;
        Assert.Equal(expected, h.Collider.Name);
        Assert.Equal(distance, h.Distance, 3);
        Assert.Equal(new Vector3(distance, 0, 0), h.Point);
        Assert.True(h.Normal.X < -0.99f, $"normal {h.Normal}");
    }

    [Fact]
    public void RaycastRespectsMaxDistanceAndReportsTheBody()
    {
        // The wall's face is at 4.5, just past the 4 m limit. Triggers are left out because the
        // zone at 1.5 would otherwise answer.
        Assert.False(_s.Physics.Raycast(Vector3.Zero, Vector3.UnitX, 4f, includeTriggers: false));
        // Starting at x=6, behind the wall, leaves the crate's face 1.5 m away, within the 2 m
        // limit.
        Assert.True(_s.Physics.Raycast(new Vector3(6, 0, 0), Vector3.UnitX, out var hit, 2f));
        Assert.Equal("Crate", hit.Collider.Name);
        Assert.NotNull(hit.Rigidbody);
    }

    [Fact]
    public void RaycastAllReturnsEveryColliderNearestFirst()
    {
        var hits = new List<RaycastHit>();
        Assert.Equal(3, _s.Physics.RaycastAll(Vector3.Zero, Vector3.UnitX, hits));
        Assert.Equal(["Zone", "Wall", "Crate"], hits.Select(h => h.Collider.Name));
        hits.Clear();
        // The mask drops the zone and the 6 m limit ends before the crate's face at 7.5, which
        // leaves the wall alone.
        Assert.Equal(1, _s.Physics.RaycastAll(Vector3.Zero, Vector3.UnitX, hits, 6f, LayerMask.AllExcept(4)));
        Assert.Equal("Wall", hits[0].Collider.Name);
    }

    [Fact]
    public void SphereCastHitsAWallARayWouldMiss()
    {
        // The ray passes 1.7 m off the wall's centre line (wall half-height 1.5); a 0.5 sphere touches it.
        var origin = new Vector3(0, 1.7f, 0);
        Assert.False(_s.Physics.Raycast(origin, Vector3.UnitX, 6f, includeTriggers: false));
        Assert.True(_s.Physics.SphereCast(origin, 0.5f, Vector3.UnitX, out var hit, 6f, includeTriggers: false));
        Assert.Equal("Wall", hit.Collider.Name);
        // The sphere's centre passes 0.2 above the wall's top edge, so they touch √(0.5² − 0.2²) ≈
        // 0.46 before the face, at about 4.04.
        Assert.InRange(hit.Distance, 3.9f, 4.6f);
        Assert.True(hit.Normal.X < 0 || hit.Normal.Y > 0, $"surface normal faces the caster: {hit.Normal}");
    }

    [Fact]
    public void OverlapsRespectMasksAndTriggers()
    {
        var found = new List<Collider>();
        // The sphere spans x=2.3 to 4.7, overlapping the zone's end at 2.5 and the wall's start at
        // 4.5 by 0.2 each. The names are sorted before comparing, so the order of results is left
        // open.
        Assert.Equal(2, _s.Physics.OverlapSphere(new Vector3(3.5f, 0, 0), 1.2f, found));
        Assert.Equal(["Wall", "Zone"], found.Select(c => c.Name).Order());
        found.Clear();
        Assert.Equal(1, _s.Physics.OverlapSphere(new Vector3(3.5f, 0, 0), 1.2f, found, includeTriggers: false));
        found.Clear();
        Assert.Equal(1, _s.Physics.OverlapBox(new Vector3(8, 0, 0), new Vector3(0.6f), Quaternion.Identity, found, LayerMask.Of(2)));
        Assert.Equal("Crate", found[0].Name);
        found.Clear();
        // A box turned 45° reaches 0.85 m further along X than its half size.
        var turned = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 4);
        // Sizes are half extents: this box ends at 6.9 + 0.3 = 7.2, short of the crate at 7.5.
        Assert.Equal(0, _s.Physics.OverlapBox(new Vector3(6.9f, 0, 0), new Vector3(0.3f), Quaternion.Identity, found));
        // Turned, the corner reaches 0.7 × √2 ≈ 0.99, to x≈7.89 and into the crate, while the
        // other side stays clear of the wall.
        Assert.Equal(1, _s.Physics.OverlapBox(new Vector3(6.9f, 0, 0), new Vector3(0.7f, 0.3f, 0.7f), turned, found));
    }

    /// <summary>
    /// The third row sits in the gap between zone and wall (2.5 to 4.5); the last one is inside the
    /// wall but asks for a layer no collider uses.
    /// </summary>
    [Theory]
    [InlineData(2, 0, 0.2f, LayerMask.All, true, true)]
    [InlineData(2, 0, 0.2f, LayerMask.All, false, false)]
    [InlineData(3.5f, 0, 0.2f, LayerMask.All, true, false)]
    [InlineData(5, 0, 0.2f, 1 << 1, false, true)]
    [InlineData(5, 0, 0.2f, 1 << 3, false, false)]
    public void CheckSphere(float x, float y, float radius, int mask, bool triggers, bool expected)
        => Assert.Equal(expected, _s.Physics.CheckSphere(new Vector3(x, y, 0), radius, mask, triggers));

    [Fact]
    public void QueriesSeeMovedStaticGeometryAfterSyncOrStep()
    {
        var wall = _s.World.Find("Wall")!;
        wall.Transform.Position = new Vector3(5, 10, 0);
        _s.Physics.SyncTransforms();
        // This ray would meet the wall at its old place, and its 6 m limit keeps the crate from
        // answering instead.
        Assert.False(_s.Physics.Raycast(new Vector3(0, 0, 0.5f), Vector3.UnitX, 6f, includeTriggers: false));
        Assert.True(_s.Physics.Raycast(new Vector3(0, 10, 0), Vector3.UnitX, out var hit, 6f));
        Assert.Equal("Wall", hit.Collider.Name);

        // The second move is picked up by stepping alone, with no call to SyncTransforms.
        wall.Transform.Position = new Vector3(5, 20, 0);
        _s.Frames(2); // the first 1/60 s frame is shorter than one 50 Hz step
        Assert.True(_s.Physics.Raycast(new Vector3(0, 20, 0), Vector3.UnitX, 6f));
    }

    [Fact]
    public void DisabledColliderIsInvisibleToQueries()
    {
        // The query follows with no sync or step between, so disabling has to take effect at once
        // and let the ray through to the crate.
        _s.World.Find("Wall")!.GetComponent<BoxCollider>()!.Enabled = false;
        Assert.True(_s.Physics.Raycast(Vector3.Zero, Vector3.UnitX, out var hit, 100, includeTriggers: false));
        Assert.Equal("Crate", hit.Collider.Name);
    }
}
