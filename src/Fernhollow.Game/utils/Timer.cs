using Fernhollow.Engine;

namespace Fernhollow.Utils;

/// <summary>A cooldown counted in game time: <see cref="Ready"/> once <see cref="Cooldown"/> seconds passed since the last reset.</summary>
public class Timer : Behaviour
{
    float curTime;
    float cooldown;

    /// <summary>Writing restarts the count.</summary>
    public float Cooldown
    {
        get => cooldown;
        set
        {
            cooldown = value;
            curTime = 0f;
        }
    }

    public bool Ready => curTime >= cooldown;

    public float CurrentTime => curTime;

    public void Reset() => curTime = 0f;

    protected override void Awake() => curTime = 0f;

    protected override void Update() => curTime += Time.DeltaTime;
}
