/*
 * Drives navigation agents over baked meshes in a simulated host and checks where they end up, how
 * fast they move and which path they hold. Host bakes a world and makes it the runtime's active
 * mesh, then Agent places an object and adds the component. The tests set a destination and
 * advance time in fixed frames, reading the agent between steps. Tests that need another ground,
 * or no mesh at first, build the host themselves. Expected distances follow from the speed and the
 * acceleration set in Agent.
 */
using System.Numerics;
using Fernhollow.Engine.Navigation;
using Fernhollow.Engine.Testing;

namespace Fernhollow.Engine.Tests.Navigation;

public class NavMeshAgentTests
{
    /// <summary>
    /// One simulated frame. Loops written as 60 * n therefore cover n seconds.
    /// </summary>
    const float Frame = 1f / 60f;

    /// <summary>
    /// The object is placed before the component is added, so the agent begins at the given point.
    /// The acceleration of 20 m/s² is part of the expected numbers: reaching 4 m/s takes 0.2 s and
    /// 0.4 m, so the first second covers 0.4 + 0.8 × 4 = 3.6 m.
    /// </summary>
    static NavMeshAgent Agent(TestHost host, Vector3 at, float speed = 4f, float stopping = 0f)
    {
        var go = host.CreateObject("dog");
        go.Transform.Position = at;
        var agent = go.AddComponent<NavMeshAgent>();
        agent.Speed = speed;
        agent.Acceleration = 20f;
        agent.StoppingDistance = stopping;
        return agent;
    }

    /// <summary>
    /// Sets the mesh before returning, so agents made afterwards find one at once. The caller
    /// disposes the host.
    /// </summary>
    static TestHost Host(params NavMeshBuildSource[] extra)
    {
        var host = new TestHost();
        NavMesh.SetActive(host.Runtime, NavWorlds.Bake(extra));
        return host;
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(2.7f)]
    [InlineData(3.6f)]
    public void AgentReachesItsDestinationAndStopsWithinStoppingDistance(float stopping)
    {
        using var host = Host();
        var agent = Agent(host, new Vector3(5f, 0f, 5f), speed: 4f, stopping: stopping);
        var target = new Vector3(25f, 0f, 5f);
        Assert.True(agent.IsOnNavMesh);
        Assert.True(agent.SetDestination(target));
        Assert.True(agent.HasPath);
        Assert.False(agent.PathPending);
        // The ground is open, so the path is the straight line from x = 5 to x = 25. At 4 m/s it
        // takes a little over 5 s, well within the 8 s stepped below.
        Assert.Equal(20f, agent.RemainingDistance, 3);

        host.StepSeconds(8f, Frame);
        var p = agent.Transform.Position;
        var left = Vector3.Distance(p, target);
        // Stopping early is allowed by 1 cm and running on by 5 cm. With a stopping distance of 0
        // the lower bound is negative and the upper one does the work.
        Assert.InRange(left, stopping - 0.05f, stopping + 0.01f);
        // After arrival the remaining distance is the gap still left, for example about 2.7 m, and
        // is not reset to zero. The destination likewise stays the requested target.
        Assert.Equal(left, agent.RemainingDistance, 2);
        Assert.Equal(Vector3.Zero, agent.Velocity);
        Assert.Equal(target, agent.Destination);

        // nothing moves once arrived
        host.StepSeconds(1f, Frame);
        Assert.Equal(p, agent.Transform.Position);
    }

    [Fact]
    public void RemainingDistanceAndVelocityAreRightAlongTheWay()
    {
        using var host = Host();
        var agent = Agent(host, new Vector3(5f, 0f, 5f), speed: 4f);
        agent.SetDestination(new Vector3(35f, 0f, 5f));
        // 20 m/s² reaches 4 m/s within 0.2 s; after 1 s the agent cruises along +X
        host.StepSeconds(1f, Frame);
        Assert.Equal(4f, agent.Velocity.Length(), 3);
        Assert.Equal(1f, Vector3.Normalize(agent.Velocity).X, 3);
        var x = agent.Transform.Position.X;
        // Expected is about 5 + 3.6 = 8.6. The bounds, 8.4 and 9, leave room for how the frames
        // add up the acceleration.
        Assert.InRange(x, 5f + 4f * 0.85f, 5f + 4f);
        Assert.Equal(35f - x, agent.RemainingDistance, 3);
        // facing turns to the direction of travel
        Assert.True(Vector3.Dot(agent.Transform.Forward, Vector3.UnitX) > 0.99f);

        host.StepSeconds(2f, Frame);
        Assert.Equal(35f - agent.Transform.Position.X, agent.RemainingDistance, 3);
        Assert.Equal(4f, agent.Velocity.Length(), 3);
    }

    [Fact]
    public void AgentWalksAroundTheHouseWithoutCuttingItsCorners()
    {
        using var host = Host(NavWorlds.House);
        var agent = Agent(host, new Vector3(20f, 0f, 10f), speed: 5f);
        var planned = new NavMeshPath();
        Assert.True(agent.CalculatePath(new Vector3(20.5f, 0f, 30f), planned));
        // CalculatePath fills the caller's path object and leaves the agent without a path of its
        // own. Only SetDestination makes it walk.
        Assert.False(agent.HasPath);
        Assert.True(agent.SetDestination(new Vector3(20.5f, 0f, 30f)));
        var followed = new NavMeshPath();
        agent.CopyPath(followed);
        // Planning and walking must agree: the same corners, and a remaining distance equal to the
        // planned length before the first step.
        Assert.Equal(planned.Corners, followed.Corners);
        Assert.Equal(planned.Length, agent.RemainingDistance, 3);
        var closest = float.MaxValue;
        for (var i = 0; i < 60 * 10; i++)
        {
            host.Step(1, Frame);
            // Measured after each frame, since a cut corner would show for a few frames only. The
            // box is the house, 6 m square around (20, 20).
            closest = MathF.Min(closest, NavWorlds.DistanceToBox(agent.Transform.Position, new Vector3(20f, 0f, 20f), new Vector3(6f, 4f, 6f)));
        }
        // The lower bound shows that the agent's body clears the walls, the upper one that it did
        // pass close by and did not take a wide detour.
        Assert.InRange(closest, agent.Radius - 0.01f, agent.Radius + 0.5f);
        Assert.True(Vector3.Distance(agent.Transform.Position, new Vector3(20.5f, 0f, 30f)) < 0.01f);
    }

    [Fact]
    public void AgentThatMayNotSwimWalksRoundThroughTheFord()
    {
        var ponds = NavWorlds.PondWithFord();
        using var host = Host(ponds[0], ponds[1]);
        var mesh = NavMesh.GetActive(host.Runtime)!;
        var agent = Agent(host, new Vector3(10f, 0f, 10f), speed: 6f);
        // A mask holds one bit per area, at the position of the area's number. Clearing the water
        // bit leaves the other areas allowed.
        agent.AreaMask = NavMesh.AllAreas & ~(1 << NavMeshAreas.Water);
        Assert.True(agent.SetDestination(new Vector3(10f, 0f, 30f)));
        // The straight line is 20 m, so more than 40 m means that the route goes round.
        Assert.True(agent.RemainingDistance > 40f);
        for (var i = 0; i < 60 * 12; i++)
        {
            host.Step(1, Frame);
            // Checking each frame catches a shortcut over the water's edge that the final position
            // would not reveal.
            Assert.NotEqual(NavMeshAreas.Water, mesh.AreaAt(agent.Transform.Position));
        }
        Assert.True(Vector3.Distance(agent.Transform.Position, new Vector3(10f, 0f, 30f)) < 0.01f);

        // allowed to swim again, it goes straight back across
        agent.AreaMask = NavMesh.AllAreas;
        // The mask is changed before the destination is set, so this search already runs with
        // water allowed.
        Assert.True(agent.SetDestination(new Vector3(10f, 0f, 10f)));
        Assert.Equal(20f, agent.RemainingDistance, 2);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AgentsCrossingAForestAllArriveAndNeverTouchATrunk(bool separation)
    {
        // 120 trunks scattered over the 40 × 40 m ground; 16 agents cross it between random open points
        var random = new Random(11);
        var trunks = new List<(Vector3 At, float Radius)>();
        for (var i = 0; i < 120; i++)
            trunks.Add((new Vector3(2f + (float)random.NextDouble() * 36f, 0f, 2f + (float)random.NextDouble() * 36f), 0.15f + (float)random.NextDouble() * 0.3f));
        var sources = new List<NavMeshBuildSource> { NavMeshBuildSource.FlatGround(NavWorlds.Ground) };
        foreach (var (at, r) in trunks)
            sources.Add(NavMeshBuildSource.Cylinder(at, r, 6f));
        using var host = new TestHost();
        var mesh = NavMesh.Bake(sources);
        NavMesh.SetActive(host.Runtime, mesh);

        var agents = new List<(NavMeshAgent Agent, Vector3 Goal)>();
        while (agents.Count < 16)
        {
            var from = new Vector3(1f + (float)random.NextDouble() * 38f, 0f, 1f + (float)random.NextDouble() * 38f);
            var to = new Vector3(1f + (float)random.NextDouble() * 38f, 0f, 1f + (float)random.NextDouble() * 38f);
            // With a reach of 1 cm both points must practically lie on open mesh. A pair with a
            // point inside a closed cell is dropped and drawn again, so the loop runs until 16
            // usable pairs are found.
            if (!mesh.Sample(from, out var a, 0.01f, NavMesh.AllAreas) || !mesh.Sample(to, out var b, 0.01f, NavMesh.AllAreas))
                continue;
            var agent = Agent(host, a.Position, speed: 5f);
            agent.Separation = separation;
            agent.Radius = 0.3f;
            Assert.True(agent.SetDestination(b.Position));
            agents.Add((agent, b.Position));
        }
        // 25 s at 5 m/s allow about 125 m, while the longest straight crossing of the 38 m square
        // of points is about 54 m.
        for (var frame = 0; frame < 60 * 25; frame++)
        {
            host.Step(1, Frame);
            foreach (var (agent, _) in agents)
            {
                var p = agent.Transform.Position;
                // The message is built only on failure. Passing it to Assert.True would format it
                // at each check, and the trunk loop below runs 1500 × 16 × 120 = 2,880,000 times.
                if (mesh.AreaAt(p) == NavMeshAreas.NotWalkable)
                    Assert.Fail($"agent at {p} left the mesh");
                // The required gap uses the agent radius the mesh was baked with, not the 0.3 m
                // set on the agent, because the bake decides how far from a trunk the open cells
                // begin.
                foreach (var (at, r) in trunks)
                    if (Vector3.Distance(p, at) < r + mesh.Settings.AgentRadius - 0.01f)
                        Assert.Fail($"agent at {p} touches the trunk at {at}");
            }
        }
        // Without separation an agent must reach its goal to the centimetre. With it, neighbours
        // may hold one another off their goals, so 1 m is accepted.
        foreach (var (agent, goal) in agents)
            Assert.True(Vector3.Distance(agent.Transform.Position, goal) < (separation ? 1f : 0.01f), $"agent stuck at {agent.Transform.Position} short of {goal}");
    }

    [Fact]
    public void AgentKeepsToTheGroundHeight()
    {
        var tan = MathF.Tan(15f * MathX.Deg2Rad);
        using var host = new TestHost();
        NavMesh.SetActive(host.Runtime, NavMesh.Bake([NavMeshBuildSource.Terrain(NavWorlds.Ground, (x, z) => x * tan)]));
        // The object starts 1 m above the slope, whose height at x = 5 is about 1.34 m. It still
        // counts as on the mesh, and the loop expects the gap to be gone after the first step.
        var agent = Agent(host, new Vector3(5f, 5f * tan + 1f, 5f));
        Assert.True(agent.IsOnNavMesh);
        agent.SetDestination(new Vector3(30f, 0f, 5f));
        for (var i = 0; i < 120; i++)
        {
            host.Step(1, Frame);
            var p = agent.Transform.Position;
            // Height is compared with the slope at the agent's own x, so the check holds whatever
            // its speed in that frame.
            Assert.Equal(p.X * tan, p.Y, 3);
        }
    }

    [Fact]
    public void WarpMovesAtOnceAndOffTheMeshTheAgentIgnoresMovement()
    {
        using var host = Host(NavWorlds.House);
        var agent = Agent(host, new Vector3(5f, 0f, 5f));
        agent.SetDestination(new Vector3(35f, 0f, 5f));
        host.Step(10, Frame);

        Assert.True(agent.Warp(new Vector3(8f, 0.5f, 30f)));
        // The warp puts the object on the ground: the 0.5 m in the request is dropped.
        Assert.Equal(new Vector3(8f, 0f, 30f), agent.Transform.Position);
        // A warp also discards the old path, so the ten steps that follow must not carry the agent
        // on towards x = 35.
        Assert.False(agent.HasPath);
        host.Step(10, Frame);
        Assert.Equal(new Vector3(8f, 0f, 30f), agent.Transform.Position);

        // no mesh within reach of the middle of the house: the warp fails and changes nothing
        Assert.False(agent.Warp(new Vector3(20f, 0f, 20f)));
        Assert.True(agent.IsOnNavMesh);
        Assert.Equal(new Vector3(8f, 0f, 30f), agent.Transform.Position);

        // put there by hand, the agent is off the mesh
        agent.Transform.Position = new Vector3(20f, 0f, 20f);
        // No step lies between the placement and this line, so the answer must reflect the
        // object's present position and not that of the last frame.
        Assert.False(agent.IsOnNavMesh);
        Assert.False(agent.SetDestination(new Vector3(5f, 0f, 5f)));
        // Off the mesh a direct push is ignored just as a destination is refused, so the exact
        // position must survive the 30 steps.
        agent.Move(new Vector3(1f, 0f, 0f));
        host.Step(30, Frame);
        Assert.Equal(new Vector3(20f, 0f, 20f), agent.Transform.Position);
        Assert.Equal(Vector3.Zero, agent.Velocity);
        Assert.Equal(0f, agent.RemainingDistance);

        // Warping to an open point is the way back: after it, destinations are accepted and
        // followed again.
        Assert.True(agent.Warp(new Vector3(5f, 0f, 5f)));
        Assert.True(agent.IsOnNavMesh);
        Assert.True(agent.SetDestination(new Vector3(10f, 0f, 5f)));
        host.StepSeconds(3f, Frame);
        Assert.True(Vector3.Distance(agent.Transform.Position, new Vector3(10f, 0f, 5f)) < 0.01f);
    }

    [Fact]
    public void StoppedAgentBrakesKeepsItsPathAndResumes()
    {
        using var host = Host();
        var agent = Agent(host, new Vector3(5f, 0f, 5f), speed: 4f);
        agent.SetDestination(new Vector3(35f, 0f, 5f));
        host.StepSeconds(1f, Frame);
        agent.IsStopped = true;
        // 20 m/s² brakes 4 m/s within 0.2 s
        host.StepSeconds(0.25f, Frame);
        // The 0.25 s are 15 frames, three more than braking needs, so the velocity must be exactly
        // zero and not merely small.
        Assert.Equal(Vector3.Zero, agent.Velocity);
        var held = agent.Transform.Position;
        host.StepSeconds(1f, Frame);
        Assert.Equal(held, agent.Transform.Position);
        Assert.True(agent.HasPath);
        // Stopping keeps the route: the distance left is still measured along it from the place
        // where the agent halted.
        Assert.Equal(35f - held.X, agent.RemainingDistance, 3);

        agent.IsStopped = false;
        host.StepSeconds(1f, Frame);
        // The agent speeds up from rest again, so about 3.6 m are due after a second, and no new
        // destination was needed.
        Assert.True(agent.Transform.Position.X > held.X + 3f);
        host.StepSeconds(8f, Frame);
        Assert.Equal(35f, agent.Transform.Position.X, 2);
    }

    [Fact]
    public void WithUpdatePositionOffTheCallerPlacesTheObject()
    {
        using var host = Host();
        var agent = Agent(host, new Vector3(5f, 0f, 5f), speed: 4f);
        agent.UpdatePosition = false;
        agent.SetDestination(new Vector3(35f, 0f, 5f));
        host.StepSeconds(1f, Frame);
        // With the setting off, the walk goes on in NextPosition while the object stays where it
        // was put.
        Assert.Equal(new Vector3(5f, 0f, 5f), agent.Transform.Position);
        var next = agent.NextPosition;
        Assert.True(next.X > 8f);

        // the caller places the object as it likes (a swimmer, lifted to the water line); the agent goes on
        agent.Transform.Position = new Vector3(next.X, 0.7f, next.Z);
        host.StepSeconds(0.5f, Frame);
        // Half a second at 4 m/s is 2 m. Placing the object at 0.7 m height must neither stop the
        // agent nor be overwritten by it.
        Assert.True(agent.NextPosition.X > next.X + 1.5f);
        Assert.Equal(0.7f, agent.Transform.Position.Y);

        agent.UpdatePosition = true;
        // Turning the setting on moves the object to the agent's position at once, before a frame
        // runs. The height of 0.7 m is given up here.
        Assert.Equal(agent.NextPosition, agent.Transform.Position);
        host.StepSeconds(0.5f, Frame);
        Assert.Equal(agent.NextPosition, agent.Transform.Position);
    }

    [Fact]
    public void DestinationOffTheMeshLeadsToTheNearestReachablePoint()
    {
        using var host = Host(NavWorlds.House);
        var agent = Agent(host, new Vector3(10f, 0f, 20f));
        // the middle of the house: the agent goes to the nearest open point on its wall
        Assert.True(agent.SetDestination(new Vector3(19f, 0f, 20f)));
        host.StepSeconds(4f, Frame);
        // The wall stands at x = 17, but the cells beside it are closed to leave room for the
        // agent, so open ground ends at x = 16. From x = 10 that is 6 m of walking.
        Assert.Equal(16f, agent.Transform.Position.X, 2);
        Assert.Equal(20f, agent.Transform.Position.Z, 2);

        // a point far outside the world has no mesh point near it
        Assert.False(agent.SetDestination(new Vector3(500f, 0f, 500f)));
        // A coordinate that is not a number is refused with false, like a point out of reach, and
        // does not throw.
        Assert.False(agent.SetDestination(new Vector3(float.NaN, 0f, 0f)));
    }

    [Fact]
    public void AgentsWithOneDestinationKeepApart()
    {
        using var host = Host();
        var agents = new List<NavMeshAgent>();
        for (var i = 0; i < 6; i++)
        {
            var a = Agent(host, new Vector3(5f + i, 0f, 5f));
            // Two radii add up to 0.8 m. The test asks for 0.6 m between centres, so a slight
            // squeeze around the shared goal is accepted but agents standing in one spot are not.
            // Separation is not set here, so this relies on its default.
            a.Radius = 0.4f;
            agents.Add(a);
        }
        foreach (var a in agents)
            a.SetDestination(new Vector3(20f, 0f, 20f));
        host.StepSeconds(10f, Frame);
        for (var i = 0; i < agents.Count; i++)
        {
            Assert.True(Vector3.Distance(agents[i].Transform.Position, new Vector3(20f, 0f, 20f)) < 2f);
            // Starting at i + 1 compares each pair once, 15 pairs for six agents.
            for (var j = i + 1; j < agents.Count; j++)
                Assert.True(Vector3.Distance(agents[i].Transform.Position, agents[j].Transform.Position) > 0.6f, $"agents {i} and {j} collapsed");
        }
    }

    [Fact]
    public void DestinationSetEveryFrameKeepsThePathAndSearchesAtABoundedRate()
    {
        using var host = Host(NavWorlds.House);
        var agent = Agent(host, new Vector3(20f, 0f, 10f), speed: 3f);
        // The house lies on the straight line to the target, so the route has to bend and
        // replanning is real work.
        var target = new Vector3(20f, 0f, 32f);
        var plans = 0;
        for (var i = 0; i < 120; i++)
        {
            // the quarry drifts sideways 3 cm a frame
            target.X = 20f + i * 0.03f;
            var before = agent.PlanCount;
            Assert.True(agent.SetDestination(target));
            plans += agent.PlanCount - before;
            host.Step(1, Frame);
        }
        // 2 s of frames: at most one full search per 0.2 s
        Assert.InRange(agent.PlanCount, 1, 11);
        // The destination follows the target's last position, about 3.57 m of drift, even though
        // far fewer searches than the 120 calls were allowed. The bound of 11 is the first search
        // plus ten in 2 s.
        Assert.Equal(target.X, agent.Destination.X, 2);
        Assert.Equal(target.Z, agent.Destination.Z, 2);
    }

    [Fact]
    public void AgentPushedOffItsCorridorPlansAgainAndStillArrives()
    {
        using var host = Host(NavWorlds.House);
        var agent = Agent(host, new Vector3(20f, 0f, 10f), speed: 4f);
        agent.SetDestination(new Vector3(20.5f, 0f, 30f));
        host.StepSeconds(0.5f, Frame);
        // Read before the shove, so that the comparison below counts searches caused by it and not
        // the one from SetDestination.
        var plans = agent.PlanCount;
        // shoved 6 m to the side by something else
        agent.Transform.Position += new Vector3(-6f, 0f, 0f);
        host.Step(1, Frame);
        // A single frame must be enough to notice that the agent is off its route, without the
        // caller setting the destination again.
        Assert.True(agent.PlanCount > plans);
        host.StepSeconds(10f, Frame);
        Assert.True(Vector3.Distance(agent.Transform.Position, new Vector3(20.5f, 0f, 30f)) < 0.01f);
    }

    [Fact]
    public void AgentWithoutAMeshIsOffItAndJoinsOneWhenItIsSet()
    {
        using var host = new TestHost();
        var agent = Agent(host, new Vector3(5f, 0f, 5f));
        Assert.False(agent.IsOnNavMesh);
        Assert.False(agent.SetDestination(new Vector3(10f, 0f, 5f)));
        // Stepping an agent that has no mesh must simply do nothing.
        host.Step(5, Frame);

        NavMesh.SetActive(host.Runtime, NavWorlds.Bake());
        // The agent existed before the mesh did. It has to pick the mesh up without being added
        // again and without a frame in between.
        Assert.True(agent.IsOnNavMesh);
        Assert.True(agent.SetDestination(new Vector3(10f, 0f, 5f)));
        host.StepSeconds(3f, Frame);
        Assert.Equal(10f, agent.Transform.Position.X, 2);
    }

    [Fact]
    public void BadSettingsAreReportedAndIgnored()
    {
        using var host = Host();
        var agent = Agent(host, new Vector3(5f, 0f, 5f), speed: 4f);
        agent.Speed = float.NaN;
        agent.StoppingDistance = -1f;
        // A refused value leaves the earlier one in force: 4 and 0 are what Agent set. The setter
        // logs instead of throwing, and the agent must still be able to walk afterwards.
        Assert.Equal(4f, agent.Speed);
        Assert.Equal(0f, agent.StoppingDistance);
        Assert.Single(host.LogLines, l => l.Contains("Speed must be a finite number", StringComparison.Ordinal));
        Assert.True(agent.SetDestination(new Vector3(10f, 0f, 5f)));
        host.StepSeconds(3f, Frame);
        Assert.Equal(10f, agent.Transform.Position.X, 2);
    }

    [Fact]
    public void PausedTimeHoldsAgentsAndADisabledAgentDoesNotMove()
    {
        using var host = Host();
        var agent = Agent(host, new Vector3(5f, 0f, 5f));
        agent.SetDestination(new Vector3(35f, 0f, 5f));
        host.Step(10, Frame);
        var p = agent.Transform.Position;
        host.TimeScale = 0f;
        host.Step(30, Frame);
        // With a time scale of 0 the frames still run but no time passes, so the position must be
        // exactly the same.
        Assert.Equal(p, agent.Transform.Position);
        host.TimeScale = 1f;

        agent.Enabled = false;
        // A disabled agent refuses destinations, so the call must come after enabling.
        Assert.False(agent.SetDestination(new Vector3(10f, 0f, 10f)));
        host.Step(30, Frame);
        Assert.Equal(p, agent.Transform.Position);
        // a re-enabled agent starts afresh from where its object is
        agent.Enabled = true;
        // Enabling does not bring back the path held before; the caller has to set a destination
        // again.
        Assert.False(agent.HasPath);
        Assert.True(agent.SetDestination(new Vector3(35f, 0f, 5f)));
        host.Step(30, Frame);
        Assert.True(agent.Transform.Position.X > p.X);
    }
}
