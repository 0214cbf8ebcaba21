using Fernhollow.Content.Loading;
using Fernhollow.Engine;
using Fernhollow.Utils;

namespace Fernhollow.Content.Services;

/// <summary>
/// The adverts, free prize, links and tutorial area of the content: reads ads.json and tutorial.json, checks the
/// texts its screens use, and hands the link pages to the runtime.
/// </summary>
public sealed class ServicesContentModule : IContentModule
{
    public const string AdsFileName = "ads.json";
    public const string TutorialFileName = "tutorial.json";

    /// <summary>Texts the break, the cards, the reward buttons and windows, the free prize, the link buttons and the settings show.</summary>
    public static readonly string[] TextKeys =
    [
        Ads.AdBreakScreen.WARNING_KEY, Ads.HouseAdCard.REWARD_NOTE_KEY, Ads.HouseAdCard.SKIP_NOTE_KEY, Ads.RewardVideoButton.REWARD_KEY,
        "adCardTitle", "adClose", "freePrize", "freePrizeReady", "freePrizeWon", "collect", "close", "rate", "moreGames", "website",
        "share", "adsBetweenQuests", "On", "Off", "tutorialNext", "doubleRewardVideo", "prizeWindowTitle", "prizeTotal", "prizeExpTotal", "privacySettings",
    ];

    public void Load(ContentReader reader, GameContentSet content)
    {
        content.Add(reader.Read(AdsFileName, ContentJsonContext.Default.AdsFile));
        content.Add(reader.Read(TutorialFileName, ContentJsonContext.Default.TutorialFile));
    }

    public void Provide(ContentReferences references, GameContentSet content)
    {
        foreach (var key in TextKeys)
            references.Add(new ContentReference(ContentReferenceKind.Text, key, AdsFileName, "(texts of the advert and menu screens)"));
    }

    /// <summary>The play scene with an advert break a frame in, and the play scene as a new player's first game starts it.</summary>
    public const string AdvertScene = "view-advert";
    public const string TutorialScene = "view-tutorial";

    public void Install(Runtime runtime, GameContentSet content)
    {
        runtime.Scenes.Register(AdvertScene, scene =>
        {
            Scenes.GameSceneBuilder.Build(scene, content);
            new GameObject("AdvertPreview").AddComponent<AdvertPreview>();
        });
        runtime.Scenes.Register(TutorialScene, scene =>
        {
            Game.TutorialRequest.For(runtime).Pending = true;
            Scenes.GameSceneBuilder.Build(scene, content);
        });

        var pages = content.Require<AdsFile>().Links;
        var links = LinkSettings.For(runtime);
        links.storePage = pages.StorePage;
        links.facebookShare = pages.FacebookShare;
        links.vkShare = pages.VkShare;
        links.twitterProfile = pages.TwitterProfile;
    }
}
