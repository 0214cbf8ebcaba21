using Fernhollow.Content.Loading;
using Fernhollow.Engine;

namespace Fernhollow.Content.Home;

/// <summary>The home's content: reads home.json and checks the texts the home shows exist in every language.</summary>
public sealed class HomeContentModule : IContentModule
{
    public const string FileName = "home.json";

    /// <summary>Texts the home and its screens show besides the improvements' names.</summary>
    public static readonly string[] TextKeys =
        ["Buy", "NoMoneyToBuyImprovement", "tutHomeTutor", "Speed", "Attack", "Swim", "Energy", "Life", "homeOk", "loading",
         "customizationTitle", "customizationBreed", "customizationCoat", "customizationClose", "customizationHint",
         "firstStartTitle", "firstStartName", "firstStartSex", "male", "female", "startGame", "firstStartHint",
         "cantUseCustomizationWhileSwim", "charNameTooShort", "alsoNeedToChooseSex", "chooseMaleFemale"];

    public void Load(ContentReader reader, GameContentSet content)
    {
        content.Add(reader.Read(FileName, ContentJsonContext.Default.HomeFile));
        foreach (var key in TextKeys)
            reader.References.Add(new ContentReference(ContentReferenceKind.Text, key, FileName, "$"));
    }

    public void Provide(ContentReferences references, GameContentSet content) { }

    public void Install(Runtime runtime, GameContentSet content) => KennelViewScene.Register(runtime, content);
}
