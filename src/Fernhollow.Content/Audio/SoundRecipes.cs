namespace Fernhollow.Content.Audio;

/// <summary>Short synthesis recipes, one per sound name.</summary>
public static class SoundRecipes
{
}
