namespace Vellix.Game.Progress;

/// <summary>
/// The saved progress keys. Every component reads and writes the store directly with these; the
/// literals are spelled exactly as saves on players' machines hold them, so never rename one.
/// </summary>
public static class ProgressKeys
{
    public const string CurrentLevel = "CurrentLevel";
    public const string UnlockLevels = "UnlockLevels";
    public const string Money = "Money";
    public const string CanWebShoots = "CanWebShoots";
    public const string RateUs = "RateUs";
    public const string Scene = "Scene";
    public const string Activity = "Activity";
    public const string IsAdsOff = "isAdsoff";
    public const string AmazonAds = "AmazonAds";

    /// <summary>1 once story level <paramref name="level"/> has been won; the level selection marks it.</summary>
    public static string LevelWon(int level) =>
        "LevelWon" + level.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>The worn skin of the character whose scene object is named <paramref name="characterName"/>.</summary>
    public static string Skin(string characterName) => "Skin" + characterName;

    /// <summary>Whether that character owns the skin at <paramref name="skinIndex"/>.</summary>
    public static string UnlockSkin(string characterName, int skinIndex) =>
        "UnlockSkin" + characterName + skinIndex.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
