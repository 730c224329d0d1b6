/*
 * Each value is the folder segment TavikInHouseAds.PictureUrl puts between the picture server's
 * address and the escaped "<package>.jpg" name.
 */
namespace Freewheel.Game.Services.CrossPromo;

/// <summary>Picture folders on the image server.</summary>
public static class InHouseFolders
{
    public const string BigAdLandscape = "bigadlandscape";
    public const string BigAdPortrait = "bigadportrait";
    public const string Icons = "icons";
    public const string FeatureAd = "featuread";
    public const string ExitAd = "exitad";
}
