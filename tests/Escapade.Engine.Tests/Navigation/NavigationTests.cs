/*
 * Checks baking of a navigation mesh, path searches on it and the agents that follow the paths.
 * Each test gets a new world with a floor and a wall, adds any further blocks and normally bakes
 * before it places agents. Destinations are then set and frames run through RunUntil until a
 * condition holds or time runs out. Most of the geometry hangs under one level object, which
 * serves as the root of the bake and keeps agents out of it.
 */
using System.Numerics;
using Escapade.Engine.Core;
using Escapade.Engine.Navigation;
using Escapade.Engine.Physics;

namespace Escapade.Engine.Tests.Navigation;

public sealed class NavigationTests : IDisposable
{
    private readonly GameWorld _world = new();
    private readonly SceneObject _level;

    // A 20 × 20 floor split at z = 0 by a wall from x = −10 to x = 6 (a gap of 4 m at +X).
    public NavigationTests()
    {
        _level = _world.CreateObject("Level");
        // The box is centred on its position, so a height of 1 at y = -0.5 puts the walkable top
        // at y = 0.
        Block("Floor", new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20));
        // The wall's faces lie at z = -0.25 and z = 0.25, the offset that clearance checks
        // subtract.
        Block("Wall", new Vector3(-2, 1, 0), new Vector3(16, 2, 0.5f));
    }

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// Looked up on each use. The tests count on getting the same mesh for a world each time, for
    /// example when MaxSearchNodes is set and FindPath is called afterwards.
    /// </summary>
    private NavMesh Mesh => NavMesh.For(_world);

    private SceneObject Block(string name, Vector3 position, Vector3 size)
    {
        var obj = _world.CreateObject(name, _level.Transform);
        obj.Transform.Position = position;
        obj.AddComponent<BoxCollider>().Size = size;
        return obj;
    }

    /// <summary>
    /// With these values top speed is reached after 4 / 20 = 0.2 s and 0.4 m, which the timings in
    /// the tests build on. The agent is created outside the level object.
    /// </summary>
    private NavAgent Agent(Vector3 position)
    {
        var obj = _world.CreateObject("Enemy", position);
        var agent = obj.AddComponent<NavAgent>();
        agent.Speed = 4;
        agent.Acceleration = 20;
        agent.AngularSpeed = 720;
        return agent;
    }

    /// <summary>
    /// Checks the condition before each frame and once more after the last, so a condition that
    /// already holds runs no frame at all. Passing a condition that is never true runs for a fixed
    /// time: 1 second is 60 frames. The callback sees the world after each frame.
    /// </summary>
    private bool RunUntil(Func<bool> done, float seconds, Action? eachFrame = null)
    {
        for (int i = 0; i < seconds * 60; i++)
        {
            if (done()) return true;
            _world.RunFrame(1f / 60f);
            eachFrame?.Invoke();
        }
        return done();
    }

    [Fact]
    public void PathGoesRoundTheWallAndTheAgentArrivesStayingOnWalkableCells()
    {
        Mesh.Bake(root: _level);
        var agent = Agent(new Vector3(-6, 0, -4));
        var target = new Vector3(-6, 0, 4);

        Assert.True(agent.SetDestination(target));
        Assert.False(agent.PathPending);
        Assert.Equal(NavPathStatus.Complete, agent.PathStatus);
        // Start, at least one turn and the end make three corners. The turn must lie beyond x =
        // 6.3, since the wall ends at x = 6 and the agent needs room for its own radius.
        Assert.True(agent.Corners.Count >= 3, "the straight line is blocked");
        Assert.Contains(agent.Corners, c => c.X > 6.3f);
        // The straight line is 8 m, so the detour round the wall's end must measure more than 18
        // m.
        float straight = Vector3.Distance(agent.Transform.Position, target);
        Assert.True(agent.RemainingDistance > straight + 10);

        bool alwaysWalkable = true;
        float closestToWall = float.MaxValue;
        Assert.True(RunUntil(() => !agent.HasPath, 15, () =>
        {
            var p = agent.Transform.Position;
            alwaysWalkable &= agent.IsOnNavMesh;
            // The distance to the wall's face is only meaningful alongside the wall; past its end
            // at x = 6 the agent crosses z = 0.
            if (p.X < 6) closestToWall = MathF.Min(closestToWall, MathF.Abs(p.Z) - 0.25f);
        }));

        Assert.True(alwaysWalkable);
        Assert.True(closestToWall >= 0.35f, $"came within {closestToWall} m of the wall");
        Assert.True(Vector3.Distance(agent.Transform.Position, target) < 0.05f);
        Assert.Equal(0f, agent.RemainingDistance);
        Assert.Equal(Vector3.Zero, agent.Velocity);
        // The last leg runs from the gap back towards -X and slightly towards +Z, so the facing is
        // compared with a tolerance: 0.9 allows about 25 degrees.
        Assert.True(Vector3.Dot(agent.Transform.Forward, -Vector3.UnitX) > 0.9f, "faces the last leg's direction");
    }

    [Fact]
    public void UnreachableTargetGivesAPartialPathToTheNearestReachablePoint()
    {
        // Close the gap: the far side becomes an island.
        Block("Plug", new Vector3(8, 1, 0), new Vector3(4.2f, 2, 0.5f));
        Mesh.Bake(root: _level);
        var agent = Agent(new Vector3(-6, 0, -4));

        Assert.True(agent.SetDestination(new Vector3(-6, 0, 4)));
        Assert.Equal(NavPathStatus.Partial, agent.PathStatus);
        Assert.True(RunUntil(() => !agent.HasPath, 10));
        var p = agent.Transform.Position;
        // The closest reachable point is straight across the wall from the target, so x stays near
        // -6 and z stops just short of the wall.
        Assert.InRange(p.Z, -1.2f, -0.5f);
        Assert.InRange(p.X, -6.5f, -5.5f);

        // A point far off the floor is a different case from an unreachable one: the call returns
        // false and no path is left behind.
        Assert.False(agent.SetDestination(new Vector3(100, 0, 100)));
        Assert.Equal(NavPathStatus.Invalid, agent.PathStatus);
        Assert.False(agent.HasPath);
    }

    /// <summary>
    /// The door stands during the bake, yet opening it must free the gap without another bake. An
    /// obstacle therefore may not end up as permanent level geometry.
    /// </summary>
    [Fact]
    public void A_carving_door_closes_the_gap_while_it_stands_and_agents_go_through_once_it_opens()
    {
        var door = Block("Door", new Vector3(8, 1, 0), new Vector3(4.2f, 2, 0.5f));
        door.AddComponent<NavObstacle>();
        Mesh.Bake(root: _level);
        var agent = Agent(new Vector3(-6, 0, -4));
        var target = new Vector3(-6, 0, 4);
        Assert.True(agent.SetDestination(target));
        Assert.Equal(NavPathStatus.Partial, agent.PathStatus);

        door.SetActive(false); // opened
        // One frame is enough for the mesh to take in the change and for the agent to plan again,
        // without a new SetDestination.
        _world.RunFrame(1f / 60f);
        Assert.Equal(NavPathStatus.Complete, agent.PathStatus);
        Assert.True(RunUntil(() => !agent.HasPath, 15));
        Assert.True(Vector3.Distance(agent.Transform.Position, target) < 0.05f);

        door.SetActive(true); // shut behind it
        _world.RunFrame(1f / 60f);
        Assert.False(Mesh.IsWalkable(new Vector3(8, 0, 0)));
        // The mesh is asked directly, because the agent has arrived and has no path left to
        // replan.
        Assert.Equal(NavPathStatus.Partial, Mesh.FindPath(target, new Vector3(-6, 0, -4), new List<Vector3>()));
    }

    /// <summary>
    /// With the gap plugged, the search could otherwise spread over the whole reachable side. It
    /// must stop within 400 nodes and still return corners towards the best point found.
    /// </summary>
    [Fact]
    public void A_search_for_an_unreachable_goal_stops_at_its_node_budget()
    {
        Block("Plug", new Vector3(8, 1, 0), new Vector3(4.2f, 2, 0.5f));
        Mesh.Bake(root: _level);
        Mesh.MaxSearchNodes = 400;
        var corners = new List<Vector3>();

        var status = Mesh.FindPath(new Vector3(-6, 0, -4), new Vector3(-6, 0, 4), corners);

        Assert.Equal(NavPathStatus.Partial, status);
        Assert.InRange(Mesh.LastSearchVisited, 1, 400);
        Assert.NotEmpty(corners);
    }

    /// <summary>
    /// Both agents use the line x = -4 in opposite directions, so neither can arrive without
    /// getting past the other.
    /// </summary>
    [Fact]
    public void Agents_meeting_head_on_keep_right_and_pass_without_walking_through_each_other()
    {
        Mesh.Bake(root: _level);
        var a = Agent(new Vector3(-4, 0, -8));
        var b = Agent(new Vector3(-4, 0, -2));
        Assert.True(a.SetDestination(new Vector3(-4, 0, -2.5f)));
        Assert.True(b.SetDestination(new Vector3(-4, 0, -7.5f)));
        float closest = float.MaxValue;

        // Distance is measured on the ground plane and after every frame, so a brief overlap in
        // the middle of the pass is caught too.
        Assert.True(RunUntil(() => !a.HasPath && !b.HasPath, 15, () =>
            closest = MathF.Min(closest, Vector2.Distance(new(a.Transform.Position.X, a.Transform.Position.Z), new(b.Transform.Position.X, b.Transform.Position.Z)))));

        Assert.True(closest >= a.Radius + b.Radius - 0.1f, $"came within {closest} m of each other");
        // Each agent has to end within about 1 m of its own target, which rules out that they
        // merely stopped in front of each other.
        Assert.True(a.Transform.Position.Z > -3.5f && b.Transform.Position.Z < -6.5f, $"a at {a.Transform.Position}, b at {b.Transform.Position}");
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(1.5f)]
    [InlineData(3f)]
    public void StopsAtTheStoppingDistance(float stopping)
    {
        Mesh.Bake(root: _level);
        var agent = Agent(new Vector3(-6, 0, -4));
        agent.StoppingDistance = stopping;
        var target = new Vector3(4, 0, -4);
        agent.SetDestination(target);

        // The remaining distance starts at 10 m, above all three stopping distances, so the
        // condition cannot hold before the agent has moved.
        Assert.True(RunUntil(() => agent.RemainingDistance <= agent.StoppingDistance && (!agent.HasPath || agent.Velocity == Vector3.Zero), 10));
        // One more frame shows that the agent stays where it stopped.
        _world.RunFrame(1f / 60f);

        Assert.Equal(stopping, Vector3.Distance(agent.Transform.Position, target), 1);
        Assert.Equal(Vector3.Zero, agent.Velocity);
    }

    [Fact]
    public void StopBrakesAndResumeCarriesOn()
    {
        Mesh.Bake(root: _level);
        var agent = Agent(new Vector3(-8, 0, -4));
        agent.SetDestination(new Vector3(8, 0, -4));
        // After 1 s the agent has covered about 3.6 of 16 m and runs at its full speed of 4, well
        // clear of any braking for the target.
        RunUntil(() => false, 1);
        Assert.Equal(4f, agent.Velocity.Length(), 2);

        agent.IsStopped = true;
        // Braking from 4 m/s at 20 m/s² takes about 0.2 s, so the agent is at rest before its
        // position is noted. The path must survive, or resuming would have nothing to follow.
        RunUntil(() => false, 0.5f);
        var halted = agent.Transform.Position;
        RunUntil(() => false, 0.5f);
        Assert.Equal(halted, agent.Transform.Position);
        Assert.Equal(Vector3.Zero, agent.Velocity);
        Assert.True(agent.HasPath);

        agent.IsStopped = false;
        Assert.True(RunUntil(() => !agent.HasPath, 10));
        Assert.True(Vector3.Distance(agent.Transform.Position, new Vector3(8, 0, -4)) < 0.05f);
    }

    [Fact]
    public void SettingVelocityToZeroHaltsAtOnce()
    {
        Mesh.Bake(root: _level);
        var agent = Agent(new Vector3(-8, 0, -4));
        agent.SetDestination(new Vector3(8, 0, -4));
        RunUntil(() => false, 1);
        // Stopping alone would let the agent slide on for about 0.4 m while it brakes. Clearing
        // the velocity removes that slide, and IsStopped keeps it from speeding up again.
        agent.IsStopped = true;
        agent.Velocity = Vector3.Zero;
        var at = agent.Transform.Position;
        RunUntil(() => false, 0.2f);
        Assert.Equal(at, agent.Transform.Position);
    }

    [Fact]
    public void RebakeAfterTheLevelChangesReplansAgents()
    {
        Mesh.Bake(root: _level);
        var agent = Agent(new Vector3(-6, 0, -4));
        agent.SetDestination(new Vector3(-6, 0, 4));
        Assert.Equal(NavPathStatus.Complete, agent.PathStatus);

        // The wall has to be inactive before the new bake. The agent then replans in the next
        // frame without being told, and a clear line needs just two corners, start and end.
        _world.Find("Level/Wall")!.SetActive(false);
        Mesh.Bake(root: _level);
        _world.RunFrame(1f / 60f);

        Assert.Equal(2, agent.Corners.Count);
        Assert.True(RunUntil(() => !agent.HasPath, 5));
    }

    /// <summary>
    /// The tops lie at y = 0.3 and y = 1. With a step height of 0.4 the first can be climbed from
    /// the floor and the second cannot, though its top is still walkable for someone already there.
    /// </summary>
    [Fact]
    public void LowPlatformsAreWalkableTallOnesAreNot()
    {
        Block("Low", new Vector3(-5, 0.15f, -5), new Vector3(4, 0.3f, 4));
        Block("High", new Vector3(5, 0.5f, -5), new Vector3(4, 1f, 4));
        Mesh.Bake(new NavBakeSettings { StepHeight = 0.4f }, _level);

        var corners = new List<Vector3>();
        Assert.Equal(NavPathStatus.Complete, Mesh.FindPath(new Vector3(-8, 0, -8), new Vector3(-5, 0.3f, -5), corners));
        Assert.Equal(0.3f, corners[^1].Y, 2);
        Assert.Equal(NavPathStatus.Partial, Mesh.FindPath(new Vector3(-8, 0, -8), new Vector3(5, 1f, -5), corners));
        Assert.True(Mesh.IsWalkable(new Vector3(5, 1f, -5)), "the top is walkable ground of its own");
        Assert.False(Mesh.IsWalkable(new Vector3(-2, 0, 0)), "inside the wall");
        // The point is 0.45 - 0.25 = 0.2 m from the wall's face.
        Assert.False(Mesh.IsWalkable(new Vector3(-2, 0, 0.45f)), "closer to the wall than the agent radius");
    }

    [Fact]
    public void DynamicBodiesAreNotLevelGeometry()
    {
        var crate = _world.CreateObject("Crate", new Vector3(0, 0.5f, -5));
        crate.AddComponent<BoxCollider>();
        crate.AddComponent<Rigidbody>();
        // Baked without a root, because the crate is not under the level object and a rooted bake
        // would not show whether it is skipped for its Rigidbody.
        Mesh.Bake();
        Assert.True(Mesh.IsWalkable(new Vector3(0, 0, -5)));
    }

    [Fact]
    public void WarpPutsTheAgentOnTheMeshAndDropsItsPath()
    {
        Mesh.Bake(root: _level);
        var agent = Agent(new Vector3(-6, 0, -4));
        agent.SetDestination(new Vector3(6, 0, -4));
        Assert.True(agent.Warp(new Vector3(3, 1.5f, 5)));
        Assert.False(agent.HasPath);
        // The requested height of 1.5 is dropped to the floor at y = 0, while x and z stay as
        // given.
        Assert.Equal(new Vector3(3, 0, 5), agent.Transform.Position);
    }

    /// <summary>
    /// No bake happens here. Both calls fail, but only the first may log, so agents that retry each
    /// frame do not flood the log.
    /// </summary>
    [Fact]
    public void UnbakedWorldWarnsOnceAndPlansNothing()
    {
        var agent = Agent(Vector3.Zero);
        Assert.False(agent.SetDestination(new Vector3(3, 0, 0)));
        Assert.False(agent.SetDestination(new Vector3(3, 0, 0)));
        Assert.Equal(1, _world.Log.WarningCount);
        Assert.Equal(0f, agent.RemainingDistance);
    }

    [Fact]
    public void BadBakeSettingsAreRejectedWithTheirName()
    {
        var e = Assert.Throws<ArgumentOutOfRangeException>(() => Mesh.Bake(new NavBakeSettings { MaxSlope = 95 }));
        // The exception names the setting at fault rather than the parameter of Bake.
        Assert.Equal("MaxSlope", e.ParamName);
    }
}
