using System.Numerics;
using Fernhollow.Engine;
using Fernhollow.Engine.Physics;

namespace Fernhollow.Game;

/// <summary>
/// Brings a body back when it has left the world: fallen through the terrain, or off its edge into the
/// void. While the body stands on the ground its position is remembered every physics step; once it is
/// found a little below the terrain surface, or off the terrain far below it, it is put back at the last
/// place it stood, at rest.
/// </summary>
public class GroundGuard : Behaviour
{
    /// <summary>The layers of the terrain (what the body must stay above).</summary>
    public LayerMask terrainMask;

    /// <summary>Metres below the terrain surface that already count as fallen through.</summary>
    public float belowTolerance = 1f;

    /// <summary>Off the terrain, metres below the lowest terrain at which a body counts as fallen out of the world.</summary>
    public float voidDepth = 30f;

    /// <summary>Lift above the remembered place when putting the body back, so it settles onto the ground.</summary>
    public float restoreLift = 0.3f;

    Rigidbody? body;
    Character? character;
    Vector3 lastSafe;
    bool hasSafe;
    TerrainCollider[]? terrains;
    bool terrainsStale;
    bool anyTerrain;
    float lowestTerrain;

    /// <summary>How often the body was put back (for the log and for checks).</summary>
    public int Restores { get; private set; }

    /// <summary>The place the body would be put back to.</summary>
    public Vector3 LastSafePosition => hasSafe ? lastSafe : Transform.Position;

    protected override void Awake()
    {
        body = GetComponent<Rigidbody>();
        character = GetComponent<Character>();
    }

    protected override void Start()
    {
        lastSafe = Transform.Position;
        hasSafe = true;
    }

    protected override void FixedUpdate()
    {
        if (terrainMask.Value == 0)
            return;
        var position = Transform.Position;
        var ground = TerrainHeight(position);
        // a scene without terrain has no world to leave
        if (!anyTerrain)
            return;
        // off the terrain there may still be ground (the home stands beyond the edge): only a fall far below
        // every terrain counts there
        if (ground is null ? position.Y < lowestTerrain - voidDepth : position.Y < ground.Value - belowTolerance)
        {
            Restore();
            return;
        }
        // only a place the dog stood on is safe to come back to (not a point in mid-fall)
        var standing = character is null ? body is null || MathF.Abs(body.Velocity.Y) < 0.5f : character.grounded && !character.Swim;
        if (standing)
        {
            lastSafe = position;
            hasSafe = true;
        }
    }

    // The terrain's own height under the point (highest terrain on the mask), or none off every terrain: read
    // from the height field, exact on cell edges too, where a ray straight down may slip between cells.
    float? TerrainHeight(Vector3 position)
    {
        if (terrains is null || terrainsStale)
        {
            terrains = GameObject.FindObjectsOfType<TerrainCollider>();
            terrainsStale = false;
        }
        float? best = null;
        anyTerrain = false;
        lowestTerrain = float.PositiveInfinity;
        for (var i = 0; i < terrains.Length; i++)
        {
            var t = terrains[i];
            if (t.IsDestroyed)
            {
                terrainsStale = true;
                continue;
            }
            if (!t.IsActiveAndEnabled || !terrainMask.Contains(t.GameObject.Layer))
                continue;
            anyTerrain = true;
            lowestTerrain = MathF.Min(lowestTerrain, t.MinHeight);
            if (t.SampleHeight(position) is { } h && (best is null || h > best))
                best = h;
        }
        return best;
    }

    void Restore()
    {
        var to = LastSafePosition + new Vector3(0f, restoreLift, 0f);
        Restores++;
        Log.Write($"'{GameObject.Name}' left the world at {Transform.Position}; put back at {to}.");
        Transform.Position = to;
        if (body is not null)
            body.Velocity = Vector3.Zero;
    }
}
