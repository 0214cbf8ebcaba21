using System.Numerics;
using Fernhollow.Engine;
using Fernhollow.Engine.Physics;

namespace Fernhollow.Data.Levels;

/// <summary>A cart the dog pulls: moved onto the dog and hitched to its body by a joint.</summary>
public class QuestCart : Behaviour
{
    public Joint? joint;

    /// <summary>Where the shaft is hitched, in the dog's own frame.</summary>
    public Vector3 connectedAnchor = new(0f, 0.7f, 0.32f);

    readonly KinematicHold hold = new();

    protected override void OnEnable()
    {
        if (QuestPlayer.Body is not { } playerRb)
            return;
        hold.Hold(playerRb);
        Transform.Position = playerRb.Transform.Position;
        Transform.Rotation = playerRb.Transform.Rotation;
        if (joint is not null)
        {
            joint.AutoConfigureConnectedAnchor = false;
            joint.ConnectedAnchor = connectedAnchor;
            joint.ConnectedBody = playerRb;
        }
        StartCoroutine(hold.ReleaseNextFrame());
    }

    /// <summary>Taken away within its first frame: the routine that frees the body stopped with the component.</summary>
    protected override void OnDisable() => hold.Release();
}
