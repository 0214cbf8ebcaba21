using System.Numerics;
using Fernhollow.Engine;
using Fernhollow.Engine.Physics;
using Fernhollow.Engine.Rendering;

namespace Fernhollow.Data.Levels;

/// <summary>
/// A balloon whose string the dog holds in its mouth: it hangs from the dog's tongue on a joint, and the
/// dog is made lighter while it carries it, so its jumps float higher. Lighter by a share of its own mass, not
/// down to a fixed 0.05: the dog's jump is an impulse, and at 0.05 one jump threw it a kilometre into the sky.
/// </summary>
public class QuestBaloon : Behaviour
{
    /// <summary>The dog's mass while it holds the balloon, as a share of its own.</summary>
    public float carriedMassShare = 0.6f;

    /// <summary>How far above the tongue the balloon starts.</summary>
    public const float HEIGHT_ABOVE_TONGUE = 1f;

    public Joint? joint;

    /// <summary>The string, from <see cref="lineStart"/> to the tongue.</summary>
    public LineRenderer? line;
    public Transform? lineStart;

    Rigidbody? playerRb;
    float playerInitialMass;
    Transform? tongueTr;
    readonly KinematicHold hold = new();

    protected override void OnEnable()
    {
        playerRb = QuestPlayer.Body;
        if (playerRb is null)
            return;
        hold.Hold(playerRb);
        playerInitialMass = playerRb.Mass;
        playerRb.Mass = playerInitialMass * Math.Clamp(carriedMassShare, 0.1f, 1f);
        tongueTr = QuestPlayer.Bone("Tongue", nameof(QuestBaloon));
        if (tongueTr is not null)
            Transform.Position = tongueTr.Position + new Vector3(0f, HEIGHT_ABOVE_TONGUE, 0f);
        if (joint is not null)
            joint.ConnectedBody = playerRb;
        StartCoroutine(hold.ReleaseNextFrame());
    }

    protected override void Update()
    {
        if (line is null || lineStart is null || tongueTr is null)
            return;
        line.PositionCount = 2;
        line.SetPosition(0, lineStart.Position);
        line.SetPosition(1, tongueTr.Position);
    }

    protected override void OnDisable()
    {
        if (playerRb is null || playerRb.IsDestroyed)
            return;
        // taken away within its first frame: the routine that frees the body stopped with the component
        hold.Release();
        playerRb.Mass = playerInitialMass;
        if (joint is not null)
            joint.ConnectedBody = null;
    }
}
