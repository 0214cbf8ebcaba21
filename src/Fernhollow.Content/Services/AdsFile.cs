using Fernhollow.Content.Loading;

namespace Fernhollow.Content.Services;

/// <summary>
/// ads.json: the house advert cards (breeds, coats, home improvements and tips), the advert network's keys (empty: nothing is built in), the free prize,
/// and the pages the link and share buttons open (empty where this build has no such page).
/// </summary>
public sealed class AdsFile : IContentFile
{
    /// <summary>Real seconds a house card stays up.</summary>
    public required float CardSeconds { get; init; }
    public required AdAppKeys AppKeys { get; init; }

    /// <summary>A card for every breed, and one for every coat that is for sale.</summary>
    public required bool BreedCards { get; init; }
    public required bool CoatCards { get; init; }

    /// <summary>A card for every improvement sold in the dog's home.</summary>
    public required bool HomeCards { get; init; }

    /// <summary>Localization key of the line under a breed's or coat's card.</summary>
    public required string BreedCardText { get; init; }
    public required string CoatCardText { get; init; }
    public required string HomeCardText { get; init; }
    public required IReadOnlyList<AdTip> Tips { get; init; }
    public required FreePrizeSettings FreePrize { get; init; }
    public required LinkPages Links { get; init; }
    public required ShareTexts Share { get; init; }

    public void Validate(ContentCheck check)
    {
        check.Range("cardSeconds", CardSeconds, 1f, 60f);
        check.UsesText("breedCardText", BreedCardText);
        check.UsesText("coatCardText", CoatCardText);
        check.UsesText("homeCardText", HomeCardText);
        check.Each("tips", Tips, tip =>
        {
            check.UsesText("title", tip.Title);
            check.UsesText("text", tip.Text);
            if (tip.Icon is not null)
                check.OneOf("icon", tip.Icon, Economy.UpgradeIcons.Names);
        });
        if (Tips.Count == 0 && !BreedCards && !CoatCards && !HomeCards)
            throw check.Fail("tips", "no cards at all: give at least one tip or turn breed, coat or home cards on");
        check.In("freePrize", () =>
        {
            check.Range("minPrize", FreePrize.MinPrize, 0, 100_000);
            check.Range("maxPrize", FreePrize.MaxPrize, FreePrize.MinPrize + 1, 100_001);
        });
        check.In("links", () =>
        {
            Page(check, "storePage", Links.StorePage);
            Page(check, "facebookShare", Links.FacebookShare);
            Page(check, "vkShare", Links.VkShare);
            Page(check, "twitterProfile", Links.TwitterProfile);
            Page(check, "webPage", Links.WebPage);
        });
        check.In("share", () =>
        {
            check.UsesText("title", Share.Title);
            check.UsesText("description", Share.Description);
        });
    }

    // a page is empty (none in this build) or an absolute http(s) address
    static void Page(ContentCheck check, string field, string value)
    {
        if (value.Length == 0)
            return;
        if (!Uri.TryCreate(value, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
            throw check.Fail(field, $"'{value}' is not an http or https address (leave it empty when there is no page)");
    }
}

public sealed class AdAppKeys
{
    public required string Android { get; init; }
    public required string AndroidAlternative { get; init; }
    public required string Ios { get; init; }
}

public sealed class AdTip
{
    public required string Title { get; init; }
    public required string Text { get; init; }

    /// <summary>The picture of the tip's card: one of the upgrade icons; none leaves a plain coloured area.</summary>
    public string? Icon { get; init; }
}

public sealed class FreePrizeSettings
{
    public required int MinPrize { get; init; }
    public required int MaxPrize { get; init; }
}

public sealed class LinkPages
{
    public required string StorePage { get; init; }
    public required string FacebookShare { get; init; }
    public required string VkShare { get; init; }
    public required string TwitterProfile { get; init; }

    /// <summary>Identifier of another game of the maker for the cross-promotion button; empty for none.</summary>
    public required string CrossPromoBundle { get; init; }
    public required string WebPage { get; init; }
}

public sealed class ShareTexts
{
    public required string Title { get; init; }
    public required string Description { get; init; }
}
