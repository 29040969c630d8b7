namespace Escapade.Bench.Physics;

/// <summary>One side of the physics comparison: the bench level, stepped and ray cast the same way.</summary>
internal interface IPhysicsBenchScene : IDisposable
{
    string Name { get; }
    PhysicsEventCounts Counts { get; }
    long Steps { get; }
    /// <summary>Sum of the distances of every ray hit so far (both sides should agree).</summary>
    double RayDistanceSum { get; }
    string LastRayHit { get; }
    string Describe();

    /// <summary>Sets the character's velocity, advances one step of <see cref="BenchLevel.StepSeconds"/> and raises its callbacks.</summary>
    void Step();

    /// <summary>Casts rays <paramref name="first"/> onwards of the bench grid, ignoring triggers; returns the hits.</summary>
    int CastRays(int first, int count);
}
