using System.Numerics;
using Fernhollow.Engine;
using Fernhollow.Engine.Physics;
using Fernhollow.Engine.Rendering;
using Fernhollow.Game;

namespace Fernhollow.Data.Levels;

/// <summary>
/// A villager who offers quests: walking into its trigger asks the quest controller for a proposal, and the
/// giver turns to face the dog. While active its trigger, billboard and glows are on.
/// </summary>
public class QuestGiver : Behaviour
{
    public const string PLAYER_TAG = PlayerContact.PLAYER_TAG;

    /// <summary>Frames the giver for the proposal window's portrait; kept disabled otherwise.</summary>
    public Camera? giverCamera;
    public Collider? questGiverTrigger;
    public GameObject? billBoard;
    public ParticleSystem? glowFxParticles;
    public ParticleSystem? glowFxParticles2;
    public Transform? giverGuyTransform;
    public QuestController? questController;
    bool active;

    public bool Active
    {
        get => active;
        set
        {
            active = value;
            ChangeActiveStatus(value);
        }
    }

    protected override void Start()
    {
        active = true;
        ChangeActiveStatus(true);
        questController = GameState.instance?.questController as QuestController ?? questController;
    }

    /// <summary>Switches the trigger, the billboard and both glows on or off.</summary>
    public void ChangeActiveStatus(bool status)
    {
        if (questGiverTrigger is not null)
            questGiverTrigger.Enabled = status;
        billBoard?.SetActive(status);
        glowFxParticles?.GameObject.SetActive(status);
        glowFxParticles2?.GameObject.SetActive(status);
    }

    /// <summary>One of the giver's renderers came into or went out of a camera's view: the glows play only while seen and active.</summary>
    public void RendererVisible(bool visible)
    {
        if (visible)
        {
            if (!active)
                return;
            if (glowFxParticles is { IsPlaying: false })
                glowFxParticles.Play();
            if (glowFxParticles2 is { IsPlaying: false })
                glowFxParticles2.Play();
        }
        else
        {
            glowFxParticles?.Stop();
            glowFxParticles2?.Stop();
        }
    }

    protected override void OnBecameVisible() => RendererVisible(true);

    protected override void OnBecameInvisible() => RendererVisible(false);

    protected override void OnTriggerEnter(Collider other)
    {
        if (!PlayerContact.IsPlayer(other))
            return;
        questController?.PlayerNearQuestGiver(this);
        if (giverGuyTransform is null)
            return;
        // face the dog, upright: only the heading of the look is kept
        var to = other.Transform.Position - giverGuyTransform.Position;
        if (to.X * to.X + to.Z * to.Z < 1e-8f)
            return;
        var heading = MathF.Atan2(to.X, to.Z);
        giverGuyTransform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, heading);
    }
}
