using Fernhollow.Engine;

namespace Fernhollow.Ads;

/// <summary>The player's advert preference, kept in the stored settings: adverts between quests, on unless turned off.</summary>
public static class HouseAdSettings
{
    public const string INTERSTITIALS_KEY = "adsBetweenQuests";

    /// <summary>Whether interstitials may be shown. Anything stored other than 0 reads as on.</summary>
    public static bool InterstitialsEnabled(SettingsStore settings) =>
        !settings.TryGetInt(INTERSTITIALS_KEY, out var stored) || stored != 0;

    public static void SetInterstitialsEnabled(SettingsStore settings, bool enabled) =>
        settings.SetInt(INTERSTITIALS_KEY, enabled ? 1 : 0);
}
