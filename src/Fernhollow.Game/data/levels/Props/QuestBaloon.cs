using System.Numerics;
using Fernhollow.Engine;
using Fernhollow.Engine.Physics;
using Fernhollow.Engine.Rendering;

namespace Fernhollow.Data.Levels;

/// <summary>
/// A balloon whose string the dog holds in its mouth: it hangs from the dog's tongue on a joint, and the
/// dog is made light while it carries it.
/// </summary>
public class QuestBaloon : Behaviour
{
    /// <summary>The dog's mass while it holds the balloon.</summary>
    public const float CARRIED_MASS = 0.05f;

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
        playerRb.Mass = CARRIED_MASS;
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
