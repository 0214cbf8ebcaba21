using Fernhollow.Game;

namespace Fernhollow.Data.Achievements;

/// <summary>
/// Counts the player's deaths. The hub announces a death on every health change while health stays at or
/// below zero, so a death counts once, and the next one only after the dog was alive again.
/// </summary>
public class AchievementPlayerDeath : Achievement
{
    GameState? state;
    CharacterStats? player;
    bool deathCounted;
    readonly Action onDead;
    readonly Action onHealthChanged;

    public AchievementPlayerDeath()
    {
        onDead = OnDead;
        onHealthChanged = OnHealthChanged;
    }

    protected override void Subscribe(GameState state)
    {
        this.state = state;
        deathCounted = false;
        state.Dead += onDead;
        player = state.player;
        if (player is not null)
            player.HealthChanged += onHealthChanged;
    }

    protected override void Unsubscribe()
    {
        if (state is not null)
            state.Dead -= onDead;
        if (player is not null)
            player.HealthChanged -= onHealthChanged;
        state = null;
        player = null;
    }

    void OnDead()
    {
        if (deathCounted)
            return;
        deathCounted = true;
        CountOne();
    }

    void OnHealthChanged()
    {
        if (player is not null && player.Health > 0f)
            deathCounted = false;
    }
}
