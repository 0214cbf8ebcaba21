using Fernhollow.Engine;

namespace Fernhollow.Content.Characters;

/// <summary>A villager's idle: breathing arms and a slow look about, each villager on its own rhythm.</summary>
public sealed class PersonIdle : Behaviour
{
    Transform? head, armL, armR;
    float phase;

    protected override void Start()
    {
        head = Transform.Find("Head");
        armL = Transform.Find("ArmL");
        armR = Transform.Find("ArmR");
        phase = (Transform.Position.X * 0.37f + Transform.Position.Z * 0.21f) % 10f;
    }

    protected override void Update()
    {
        var t = Time.GameTime + phase;
        if (head is not null)
            head.LocalRotation = QuaternionX.Euler(MathF.Sin(t * 0.7f) * 4f, MathF.Sin(t * 0.31f) * 28f, 0f);
        var swing = MathF.Sin(t * 1.3f) * 3f;
        if (armL is not null)
            armL.LocalRotation = QuaternionX.Euler(swing, 0f, 5f);
        if (armR is not null)
            armR.LocalRotation = QuaternionX.Euler(-swing, 0f, -5f + MathF.Max(0f, MathF.Sin(t * 0.23f)) * 30f); // a wave now and then
    }
}
