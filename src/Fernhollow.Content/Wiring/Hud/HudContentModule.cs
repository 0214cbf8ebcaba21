using Fernhollow.Content.Loading;
using Fernhollow.Engine;

namespace Fernhollow.Content.Wiring;

/// <summary>The play overlay's area of the content: reads hud.json and checks the texts and sounds its screens use.</summary>
public sealed class HudContentModule : IContentModule
{
    public const string File = "hud.json";

    /// <summary>Texts the HUD and the level-end windows show.</summary>
    public static readonly string[] TextKeys =
        ["win", "gameOver", "gameOverHint", "restart", "mainMenu", "continue", "levelUp", "getLvl", "nextLevelNeeds", "close", "xp", "loading"];

    /// <summary>Sounds the windows play.</summary>
    public static readonly string[] Sounds = [Game.GameStateFinish.WIN_SOUND, Game.GameStateFinish.STAR_SOUND];

    public void Load(ContentReader reader, GameContentSet content) => content.Add(reader.Read(File, ContentJsonContext.Default.HudFile));

    /// <summary>The screens' own texts and sounds must exist in every language and in the sound library.</summary>
    public void Provide(ContentReferences references, GameContentSet content)
    {
        foreach (var key in TextKeys)
            references.Add(new ContentReference(ContentReferenceKind.Text, key, File, "(texts of the play screens)"));
        foreach (var sound in Sounds)
            references.Add(new ContentReference(ContentReferenceKind.Sound, sound, File, "(sounds of the play screens)"));
    }

    public void Install(Runtime runtime, GameContentSet content) { }
}
