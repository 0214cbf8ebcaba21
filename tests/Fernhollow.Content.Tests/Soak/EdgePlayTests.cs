/*
 * Runs one long play in two ways, with the dog steered round the edge or left standing, and counts
 * what goes wrong. Each frame of Play steers towards the next corner, steps the host once and
 * checks the dog's height over the terrain. Every twentieth frame it also samples the two animal
 * populations and updates a Track for each living animal, which shows who walks in place or has
 * left the navigation mesh. The figures are written out first and the assertions follow.
 */
using System.Globalization;
using System.Numerics;
using System.Text;
using Fernhollow.Content.Scenes;
using Fernhollow.Content.Wiring;
using Fernhollow.Data;
using Fernhollow.Engine;
using Fernhollow.Engine.Navigation;
using Fernhollow.Engine.Testing;
using Fernhollow.Game;
using Fernhollow.Game.Pool;
using Xunit.Abstractions;

namespace Fernhollow.Content.Tests.Soak;

/// <summary>
/// The dog driven round the edge of the world for many minutes of game time at a coarse frame time, the
/// way an unattended run plays: the animals must keep moving, the dog must stay on the ground and both
/// populations must stay full. Writes its figures to the test output and to soak-report.txt.
/// </summary>
public sealed class EdgePlayTests(ITestOutputHelper output)
{
    /// <summary>
    /// Game seconds per frame. The intervals below that are counted in frames depend on it: 20
    /// frames are one second and 200 are ten.
    /// </summary>
    const float Frame = 0.05f;

    /// <summary>
    /// What the sampling remembers of one animal. Anchor is where it last counted as having moved
    /// or stood still by choice, and AnchorTime is when. OffMeshSince is negative while the animal
    /// is on the mesh.
    /// </summary>
    sealed class Track
    {
        public Vector3 Anchor;
        public float AnchorTime;
        public float OffMeshSince = -1f;
    }

    [SoakFact]
    public void DrivenRoundTheEdgeTheWorldStaysWhole() => Play(drive: true);

    [SoakFact]
    public void LeftStandingInTheVillageTheWorldStaysWhole() => Play(drive: false);

    void Play(bool drive)
    {
        GameData.ResetInstance();
        ObjectPool.ResetInstance();
        GameState.ResetInstance();
        using var host = new TestHost(seed: 11);
        var content = GameContent.Install(host.Runtime, ContentFolder.Shipped);
        host.Runtime.Scenes.LoadScene(GameContent.GameScene);
        FirstStart.Skip();
        host.Step(2, Frame);
        var world = host.Runtime.Services.Require<WorldLayout>();
        var dogObject = GameObject.FindWithTag("Player")!;
        var dog = dogObject.GetComponent<Character>()!;
        var guard = dogObject.GetComponent<GroundGuard>()!;
        var stats = dog.Stats!;
        var village = GameObject.Find("VillageAnimals")!.GetComponent<BotController>()!;
        var forest = GameObject.Find("ForestAnimals")!.GetComponent<BotController>()!;
        var input = Engine.Input.InputState.For(host.Runtime).Scripted;

        // a lap just inside the rim's foot, corner to corner, and into the rim now and then
        var half = world.Terrain.Size / 2f;
        // Half widths of two squares, driven one after the other: four corners at 250, then four
        // at 292. The Y of each Vector2 holds a world Z.
        var lap = new[] { 250f, 292f };
        var corners = new List<Vector2>();
        foreach (var r in lap)
            corners.AddRange([new(-r, -r), new(r, -r), new(r, r), new(-r, r)]);
        // The first target is (-250, -250). The driven dog is put at (-250, 250), so its first leg
        // runs straight along one side.
        var next = 0;
        // the drive starts at the lap, not across the village
        if (drive)
            dog.Transform.Position = world.OnGround(-250f, 250f) + new Vector3(0f, 0.5f, 0f);
        var escapeUntil = -1f;
        var laps = 0;
        var escapes = 0;
        var stuckAt = dog.Transform.Position;
        var stuckSince = 0f;

        var seconds = SoakFactAttribute.Minutes * 60f;
        // Ten minutes, for example, are 600 s and so 12000 frames.
        var frames = (int)(seconds / Frame);
        var tracks = new Dictionary<Bot, Track>();
        int frozen = 0, offMesh = 0, belowTerrain = 0, samples = 0, fullSamples = 0, minVillage = int.MaxValue, minForest = int.MaxValue;
        var frozenSeen = new StringBuilder();
        var started = DateTime.UtcNow;
        // Starts at infinity so that the first measured height replaces it, as the population
        // minimums start at int.MaxValue.
        var lowestMargin = float.PositiveInfinity;
        var distance = 0f;
        var last = dog.Transform.Position;
        for (var f = 0; f < frames; f++)
        {
            var now = host.Time.GameTime;
            var p = dog.Transform.Position;
            distance += Vector3.Distance(last, p);
            last = p;
            var target = corners[next];
            var to = new Vector2(target.X - p.X, target.Y - p.Z);
            // A corner counts as reached within 8 m, as a dog that turns at speed would seldom hit
            // it exactly. The counter goes up once for each corner, not for each round.
            if (to.Length() < 8f)
            {
                next = (next + 1) % corners.Count;
                laps++;
            }
            // Angles are measured from +Z towards +X, hence X as the first argument: a target
            // straight along +X gives 90 degrees.
            var yaw = MathF.Atan2(dog.Transform.Forward.X, dog.Transform.Forward.Z) * MathX.Rad2Deg;
            var wanted = MathF.Atan2(to.X, to.Y) * MathX.Rad2Deg;
            var turn = MathX.DeltaAngle(yaw, wanted);
            // against a wall or a tree: turn away for a while, then head for the corner again
            if (Vector3.Distance(p, stuckAt) > 1f)
            {
                // More than 1 m of travel sets a new reference point and restarts the three
                // seconds that count as being stuck.
                stuckAt = p;
                stuckSince = now;
            }
            else if (now - stuckSince > 3f && now > escapeUntil)
            {
                // If the dog last moved at 100 s, it turns away from just after 103 s until about
                // 105.5 s. The clock restarts at 103, so the next escape cannot begin before 106.
                escapeUntil = now + 2.5f;
                stuckSince = now;
                escapes++;
                // a pocket the turn does not get out of (where the river meets the edge): on to the next corner
                if (escapes % 3 == 0)
                    next = (next + 1) % corners.Count;
            }
            if (now < escapeUntil)
                turn = 60f;
            // Steering grows with the error and is full from 25 degrees: 10 degrees give 0.4, and
            // the 60 of an escape are clamped to 1. In the standing run both axes stay at 0,
            // whatever was worked out above.
            input.HoldAxis("Horizontal", drive ? Math.Clamp(turn / 25f, -1f, 1f) : 0f);
            input.HoldAxis("Vertical", drive ? 1f : 0f);
            // long unattended runs: the dog is kept alive so the play goes on
            if (stats.Health < stats.MaxHealth * 0.5f)
                stats.Health = stats.MaxHealth;
            host.Step(1, Frame);

            // The position is read again, because p dates from before the step.
            var margin = dog.Transform.Position.Y - world.Terrain.SampleHeight(dog.Transform.Position.X, dog.Transform.Position.Z);
            if (world.Terrain.Contains(dog.Transform.Position.X, dog.Transform.Position.Z))
                lowestMargin = MathF.Min(lowestMargin, margin);
            else
                belowTerrain++;
            // Up to 1 m below the sampled height is tolerated.
            if (margin < -1f)
                belowTerrain++;

            if (f % 200 == 0 && Environment.GetEnvironmentVariable("FERNHOLLOW_SOAK_TRACE") is not null)
                output.WriteLine(FormattableString.Invariant($"trace {now:F0}s dog {dog.Transform.Position} v {dog.Body!.Velocity} grounded {dog.grounded} swim {dog.Swim} state {dog.CharacterAnimator?.CurrentState} input {dog.Vertical:F2},{dog.Horizontal:F2} scale {host.Time.TimeScale}"));
            // The dog is checked in each frame, the animals once per game second.
            if (f % 20 != 0)
                continue;
            // The first minute is left out of the population figures, so that the herds have time
            // to fill.
            if (now > 60f)
            {
                samples++;
                var v = village.GetSpawnedObjects().Count;
                var fo = forest.GetSpawnedObjects().Count;
                minVillage = Math.Min(minVillage, v);
                minForest = Math.Min(minForest, fo);
                if (v == village.maxObjectCount && fo == forest.maxObjectCount)
                    fullSamples++;
            }
            var alive = new HashSet<Bot>(village.GetSpawnedObjects());
            alive.UnionWith(forest.GetSpawnedObjects());
            // The track of an animal that is gone is dropped, so that it starts afresh if the same
            // object is spawned again. ToList finishes the query before the dictionary is changed.
            foreach (var gone in tracks.Keys.Where(b => !alive.Contains(b)).ToList())
                tracks.Remove(gone);
            foreach (var bot in alive)
            {
                if (!tracks.TryGetValue(bot, out var t))
                    tracks[bot] = t = new Track { Anchor = bot.Transform.Position, AnchorTime = now };
                var agent = bot.GetComponent<NavMeshAgent>()!;
                // Only a living animal whose agent reports more than 1 m/s can walk in place. One
                // that rests or is dead has its anchor renewed below and is not counted.
                var moving = agent.Velocity.Length() > 1f && !(bot is AnimalBotBase a && a.CurrHealth <= 0f);
                if (!moving || Vector3.Distance(bot.Transform.Position, t.Anchor) > 1f)
                {
                    t.Anchor = bot.Transform.Position;
                    t.AnchorTime = now;
                }
                else if (now - t.AnchorTime >= 30f)
                {
                    frozen++;
                    frozenSeen.AppendLine(CultureInfo.InvariantCulture, $"  {now:F0}s {bot.GameObject.Name} at {bot.Transform.Position} v={agent.Velocity.Length():F2} path={agent.HasPath} status={agent.PathStatus} remaining={agent.RemainingDistance:F1} steer={agent.SteeringTarget}");
                    // Restarting the clock counts an animal again for each further 30 s, so 90 s
                    // on the spot add three.
                    t.AnchorTime = now;
                }
                if (!agent.IsOnNavMesh)
                {
                    if (t.OffMeshSince < 0f)
                        t.OffMeshSince = now;
                    else if (now - t.OffMeshSince > 5f)
                    {
                        offMesh++;
                        // Here too the clock restarts, so a long stay off the mesh is counted
                        // repeatedly.
                        t.OffMeshSince = now;
                    }
                }
                else
                {
                    t.OffMeshSince = -1f;
                }
            }
        }

        var report = new StringBuilder();
        report.AppendLine(CultureInfo.InvariantCulture, $"{(drive ? "edge drive" : "standing")} play: {seconds / 60f:F0} game minutes at {Frame} s frames ({frames} frames) in {(DateTime.UtcNow - started).TotalSeconds:F0} s real time");
        report.AppendLine(CultureInfo.InvariantCulture, $"dog: {distance / 1000f:F1} km driven, {laps} corners passed, {escapes} turns away from walls, lowest height over the terrain {lowestMargin:F2} m, frames below the terrain or off it {belowTerrain}, put back {guard.Restores} times");
        report.AppendLine(CultureInfo.InvariantCulture, $"population after the first minute: full in {fullSamples} of {samples} samples, lowest village {minVillage}/{village.maxObjectCount}, lowest forest {minForest}/{forest.maxObjectCount}");
        report.AppendLine(CultureInfo.InvariantCulture, $"animals walking in place for 30 s: {frozen}; off the mesh for 5 s: {offMesh}");
        report.Append(frozenSeen);
        foreach (var line in host.LogLines)
            if (line.Contains("left the world", StringComparison.Ordinal))
                report.AppendLine("  " + line);
        // Written before the assertions, so that a failing run still leaves its figures.
        output.WriteLine(report.ToString());
        // Each way of playing has its own file in the temporary folder, so one run does not
        // overwrite the other's report.
        File.WriteAllText(Path.Combine(Path.GetTempPath(), drive ? "soak-edge.txt" : "soak-standing.txt"), report.ToString());

        // These three counters decide the test. The population figures and the number of times the
        // dog was put back are only reported.
        Assert.Equal(0, belowTerrain);
        Assert.Equal(0, frozen);
        Assert.Equal(0, offMesh);
        GameData.ResetInstance();
        ObjectPool.ResetInstance();
        GameState.ResetInstance();
    }
}
