using System.Numerics;
using Fernhollow.Engine;
using Fernhollow.Engine.Physics;

namespace Fernhollow.Game;

/// <summary>A trigger volume that smashes the props it runs into: they fly off, for a few points.</summary>
public class Destroyer : Behaviour
{
    public const string interractionTag = "Destructible";

    /// <summary>Points for a smashable collider that is no prop of its own, on every contact.</summary>
    public const int PLAIN_SCORES = 3;

    /// <summary>Seconds after which a body added to a plain smashable collider is taken away again.</summary>
    public const float PLAIN_BODY_TIME = 3f;

    public static readonly string[] Sounds = ["hit1", "hit2", "hit3", "hit4"];

    /// <summary>Strength of the push it gives.</summary>
    public float explosionForce = 500f;

    protected override void OnTriggerEnter(Collider other)
    {
        var target = other.GameObject;
        if (!target.Tag.Contains(interractionTag, StringComparison.Ordinal))
            return;
        if (target.GetComponent<Destructible>() is { } prop)
        {
            prop.Interract(Transform.Position, explosionForce);
            return;
        }
        GameState.instance?.AddScores(PLAIN_SCORES);
        var body = TemporaryBody.BodyOf(target);
        body.AddImpulse(Push(Transform.Position, target.Transform.Position, explosionForce));
        PlayHit();
        TemporaryBody.RemoveAfter(target, PLAIN_BODY_TIME);
    }

    /// <summary>
    /// The push on a smashed thing: <paramref name="force"/> along the way from the destroyer to the
    /// thing raised by 2 units, none when the two stand at the same point.
    /// </summary>
    public static Vector3 Push(Vector3 from, Vector3 to, float force)
    {
        var direction = to + new Vector3(0f, 2f, 0f) - from;
        var length = direction.Length();
        return length < 0.00001f ? Vector3.Zero : direction / length * force;
    }

    /// <summary>One of the four hit sounds, with a volume and a pitch each drawn from [0.8, 1.2].</summary>
    public static void PlayHit() =>
        SoundController.Instance?.Play(Sounds[GameRandom.Range(0, Sounds.Length)], GameRandom.Range(0.8f, 1.2f), GameRandom.Range(0.8f, 1.2f));
}
