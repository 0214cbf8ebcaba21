using Fernhollow.Engine;
using Fernhollow.Engine.Physics;

namespace Fernhollow.Game;

/// <summary>
/// The bite volume in a character's model: keeps the damageable things touching it, in order of entry,
/// and hits the first living one on a bite.
/// </summary>
public class CharacterDamager : Behaviour
{
    /// <summary>The family's layer: the dog's own consort and babies never enter its bite.</summary>
    public const string ALLY_LAYER = "Ally";

    Transform? character;
    int allyLayer = -1;
    readonly List<IDamagable> damagables = new();
    IDamagable? enterDamagableCache;
    IDamagable? exitDamagableCache;

    /// <summary>The targets touching the volume, in order of entry (one entry per entering collider).</summary>
    public IReadOnlyList<IDamagable> Damagables => damagables;

    protected override void Start()
    {
        character = GameState.instance?.player?.Transform;
        allyLayer = Layers.NameToLayer(ALLY_LAYER);
        damagables.Clear();
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (allyLayer >= 0 && other.GameObject.Layer == allyLayer)
            return;
        enterDamagableCache = other.GetComponent<IDamagable>();
        if (enterDamagableCache is null || IsThePlayer(enterDamagableCache))
            return;
        damagables.Add(enterDamagableCache);
    }

    protected override void OnTriggerExit(Collider other)
    {
        exitDamagableCache = other.GetComponent<IDamagable>();
        if (exitDamagableCache is not null)
            damagables.Remove(exitDamagableCache);
    }

    /// <summary>Hits the first living target; when every target is dead they are all let go.</summary>
    public void Attack(IDamagable damager, float damage)
    {
        if (damagables.Count == 0)
            return;
        for (var i = 0; i < damagables.Count; i++)
        {
            var target = damagables[i];
            if (!IsGone(target) && !target.IsDead)
            {
                target.GetHit(damager, damage);
                return;
            }
        }
        for (var i = damagables.Count - 1; i >= 0; i--)
            if (IsGone(damagables[i]) || damagables[i].IsDead)
                damagables.RemoveAt(i);
    }

    /// <summary>The first target that is not dead, or none.</summary>
    public IDamagable? GetFirstDamagable()
    {
        for (var i = 0; i < damagables.Count; i++)
            if (!IsGone(damagables[i]) && !damagables[i].IsDead)
                return damagables[i];
        return null;
    }

    bool IsThePlayer(IDamagable target)
    {
        if (character is null || character.IsDestroyed)
            return false;
        return System.Numerics.Vector3.DistanceSquared(target.Position.Position, character.Position) < 1e-10f;
    }

    // A target destroyed while touching the volume never reports its exit; it counts as dead.
    static bool IsGone(IDamagable target) => target is Component { IsDestroyed: true };
}
