using Fernhollow.Content.Loading;
using Fernhollow.Engine;

namespace Fernhollow.Content.Wiring;

/// <summary>animals.json: the pooled animals of the play scene and the floating texts.</summary>
public sealed class AnimalsFile : IContentFile
{
    public required IReadOnlyList<AnimalDefinition> Animals { get; init; }

    public required PopupDefinition Popups { get; init; }

    /// <summary>Seconds within which a next kill award counts towards the combo.</summary>
    public required float ComboCooldown { get; init; }

    public void Validate(ContentCheck check)
    {
        check.Each("animals", Animals, a =>
        {
            check.NotEmpty("key", a.Key);
            check.NotEmpty("species", a.Species);
            check.Range("poolCount", a.PoolCount, 1, 200);
            check.Range("health", a.Health, 1f, 100_000f);
            check.Range("damage", a.Damage, 0f, 10_000f);
            check.Range("attackRange", a.AttackRange, 0.1f, 50f);
            check.Range("pursueRange", a.PursueRange, 0.1f, 500f);
            if (a.PursueRange < a.AttackRange)
                throw check.Fail("pursueRange", "must not be smaller than attackRange");
            check.Range("speed", a.Speed, 0.1f, 50f);
            check.Range("xp", a.Xp, 0, 1_000_000);
            check.Each("soundOnGetHit", a.SoundOnGetHit, s => { }, minCount: 1);
            for (var i = 0; i < a.SoundOnGetHit.Count; i++)
                check.UsesSound($"soundOnGetHit[{i}]", a.SoundOnGetHit[i]);
            check.Each("soundOnDie", a.SoundOnDie, s => { }, minCount: 1);
            for (var i = 0; i < a.SoundOnDie.Count; i++)
                check.UsesSound($"soundOnDie[{i}]", a.SoundOnDie[i]);
        }, minCount: 1);
        check.Unique("animals", Animals, a => a.Key);
        check.In("popups", () => Popups.Validate(check));
        check.Range("comboCooldown", ComboCooldown, 0.1f, 60f);
    }
}

public sealed class AnimalDefinition
{
    /// <summary>The pool key, also the animal's scene-object name and the name kill reports carry.</summary>
    public required string Key { get; init; }

    /// <summary>The species id in species.json the animal looks like.</summary>
    public required string Species { get; init; }

    public required int PoolCount { get; init; }
    public required float Health { get; init; }
    public required float Damage { get; init; }
    public required float AttackRange { get; init; }
    public required float PursueRange { get; init; }
    public required float Speed { get; init; }
    public required int Xp { get; init; }
    public required IReadOnlyList<string> SoundOnGetHit { get; init; }
    public required IReadOnlyList<string> SoundOnDie { get; init; }
}

public sealed class PopupDefinition
{
    public required int PopupCount { get; init; }
    public required int PopupXpCount { get; init; }

    /// <summary>Rise speed in world units per second.</summary>
    public required float Speed { get; init; }
    public required Color XpColor { get; init; }

    /// <summary>Damage numbers of hits the player's dog takes.</summary>
    public Color HurtColor { get; init; } = new(1f, 0f, 0f, 1f);

    /// <summary>Damage numbers of hits the animals take (the dog's bites); must read apart from the hurt colour.</summary>
    public Color BiteColor { get; init; } = new(1f, 0.96f, 0.86f, 1f);

    /// <summary>Height of a letter in world units.</summary>
    public required float CharacterSize { get; init; }

    public void Validate(ContentCheck check)
    {
        check.Range("popupCount", PopupCount, 1, 500);
        check.Range("popupXpCount", PopupXpCount, 1, 500);
        check.Range("speed", Speed, 0f, 20f);
        check.Range("characterSize", CharacterSize, 0.01f, 5f);
        if (ColourDistance(HurtColor, BiteColor) < 0.3f)
            throw check.Fail("biteColor", "must differ clearly from hurtColor, so the two sides' damage numbers are told apart");
    }

    static float ColourDistance(Color a, Color b) =>
        MathF.Sqrt((a.R - b.R) * (a.R - b.R) + (a.G - b.G) * (a.G - b.G) + (a.B - b.B) * (a.B - b.B));
}
