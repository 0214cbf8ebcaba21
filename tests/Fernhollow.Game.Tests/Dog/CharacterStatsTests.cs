/*
 * Checks what CharacterStats stores and which events it raises when a stat is written. Health has
 * an upper limit alone, so it can go negative, while energy is held between zero and its maximum.
 * The limits are applied at the moment of writing, and a write raises its event even when the
 * value is clamped.
 */
using Fernhollow.Engine.Testing;

namespace Fernhollow.Game.Tests.Dog;

public sealed class CharacterStatsTests : IDisposable
{
    readonly TestHost host = new();

    public void Dispose() => host.Dispose();

    [Fact]
    public void HealthIsCappedAboveButNotBelow()
    {
        var stats = host.Create<CharacterStats>();
        var events = 0;
        stats.HealthChanged += () => events++;
        stats.MaxHealth = 20f;

        stats.Health = 30f;
        Assert.Equal(20f, stats.Health);
        stats.Health = 5f;
        stats.Health -= 8f;
        Assert.Equal(-3f, stats.Health);
        // Three writes, 30, 5 and 5 - 8 = -3, give three events; the one that was capped counts
        // too.
        Assert.Equal(3, events);

        stats.Health = 15f;
        // Lowering the maximum leaves the stored 15 alone; writing the value back is what cuts it
        // to 10.
        stats.MaxHealth = 10f;
        Assert.Equal(15f, stats.Health);
        stats.Health = stats.Health;
        Assert.Equal(10f, stats.Health);
    }

    [Theory]
    [InlineData(-0.5f, 0f)]
    [InlineData(25f, 20f)]
    [InlineData(12.5f, 12.5f)]
    public void EnergyIsClampedToItsRange(float written, float stored)
    {
        var stats = host.Create<CharacterStats>();
        stats.MaxEnergy = 20f;
        var events = 0;
        stats.EnergyChanged += () => events++;
        stats.Energy = written;
        Assert.Equal(stored, stats.Energy);
        Assert.Equal(1, events);
    }

    [Fact]
    public void EveryStatWriteAnnouncesItselfEvenUnchanged()
    {
        var stats = host.Create<CharacterStats>();
        var log = new List<string>();
        stats.SpeedChanged += () => log.Add("speed");
        stats.SpeedBoostChanged += () => log.Add("boost");
        stats.SpeedSwimChanged += () => log.Add("swim");
        stats.SpeedSwimBoostChanged += () => log.Add("swimBoost");
        stats.RotationSpeedChanged += () => log.Add("rotation");
        stats.DamageChanged += () => log.Add("damage");
        stats.JumpForceChanged += () => log.Add("jump");

        stats.Speed = 0f;
        stats.SpeedBoost = 0f;
        stats.SpeedSwim = 0f;
        stats.SpeedSwimBoost = 0f;
        stats.RotationSpeed = 0f;
        stats.Damage = 0f;
        stats.JumpForce = 0f;
        // Setting a maximum must raise none of the events logged here.
        stats.MaxHealth = 3f;
        stats.MaxEnergy = 3f;

        Assert.Equal(["speed", "boost", "swim", "swimBoost", "rotation", "damage", "jump"], log);
    }
}
