/*
 * Keeps the wording as a key-to-text table and passes it whole to MenuTexts.RegisterEnglish for
 * the given localisation service; screens then ask for a text by key, as the picture list does
 * with PicturePick_Title.
 */
using Vantaro.Engine.Localisation;

namespace Vantaro.Game.Menus;

/// <summary>The English texts of the platform services' screens (house ads, sharing, mail, picture picking).</summary>
public static class PlatformTexts
{
    /// <summary>
    /// Keys are compared ordinally, so their case matters. A key entered twice would silently keep
    /// the later text. The {0} in the countdown texts is the place for the number and has to
    /// survive any rewording.
    /// </summary>
    public static readonly IReadOnlyDictionary<string, string> English = new Dictionary<string, string>(StringComparer.Ordinal)
    {
        ["HouseAd_Tag"] = "Advertisement",
        ["HouseAd_VideoTag"] = "Reward video",
        ["HouseAd_Title"] = "Try Around the Clock",
        ["HouseAd_Body"] = "Hit every number from 1 to 20 in order. How few darts do you need?",
        ["HouseAd_Play"] = "Nice!",
        ["HouseAd_Skip"] = "Skip (no reward)",
        ["HouseAd_CloseIn"] = "You can close this in {0} s",
        ["HouseAd_RewardIn"] = "Your reward in {0} s",
        ["HouseAd_Banner"] = "Vantaro 2: new venues every season",
        ["PicturePick_Title"] = "Choose a picture",
        ["Account_FromFile"] = "From a file",
        ["Account_PickFailed"] = "That picture could not be used: choose a PNG picture of at most 8 MB.",
        ["PicturePick_None"] = "There are no PNG or JPEG pictures in this folder.",
        ["Promotion_Tag"] = "From the makers of Vantaro 2",
        ["Promotion_Body"] = "Our other game. Take a look!",
        ["Promotion_Open"] = "Open its page",
        ["Promotion_ClosesIn"] = "Closes in {0} s",
    };

    public static void Register(LocalisationService localisation) => MenuTexts.RegisterEnglish(localisation, English);
}
