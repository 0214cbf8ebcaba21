using Fernhollow.Content.Loading;
using Fernhollow.Engine;

namespace Fernhollow.Content.Wiring;

/// <summary>The achievements area of the content: reads achievements.json; the data holder builds the live list from it.</summary>
public sealed class AchievementsContentModule : IContentModule
{
    public const string File = "achievements.json";

    public void Load(ContentReader reader, GameContentSet content) =>
        content.Add(reader.Read(File, ContentJsonContext.Default.AchievementsFile));

    public void Provide(ContentReferences references, GameContentSet content) { }

    public void Install(Runtime runtime, GameContentSet content) => AchievementScreen.Install(runtime);
}
