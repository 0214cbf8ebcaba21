using System.Numerics;
using Fernhollow.Engine;

namespace Fernhollow.Data.Levels;

/// <summary>A bucket worn on the dog's back: it rides on the "Spine2" bone, upright, turned with the dog's heading.</summary>
public class QuestBucket : Behaviour
{
    /// <summary>Where it sits on the bone.</summary>
    public static readonly Vector3 LOCAL_POSITION = new(0f, -0.164f, 0f);

    Transform? playerTr;

    protected override void OnEnable()
    {
        playerTr = QuestPlayer.Object?.Transform;
        if (QuestPlayer.Bone("Spine2", nameof(QuestBucket)) is not { } spine)
            return;
        Transform.SetParent(spine, worldPositionStays: true);
        Transform.LocalPosition = LOCAL_POSITION;
        Transform.Rotation = QuaternionX.Euler(0f, -90f, 0f);
    }

    /// <summary>Upright whatever the spine does: only the dog's heading turns it.</summary>
    protected override void LateUpdate()
    {
        if (playerTr is null || playerTr.IsDestroyed)
            return;
        Transform.Rotation = QuaternionX.Euler(0f, playerTr.EulerAngles.Y, 0f);
    }
}
