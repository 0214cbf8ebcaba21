namespace Fernhollow.Content.Characters.Animation;

/// <summary>Which animation controller a model gets: the dog's (player, consort, babies) or an animal's.</summary>
public enum QuadrupedKind
{
    Dog,
    Animal,
    Bird,
}
