using Hearth.Engine.Content;

namespace Hearth.Game.Ads;

/// <summary>
/// The advertising build settings, handed to the world before the first scene so that
/// <see cref="AdsManager"/> finds them when it starts. The app key is a secret of the build:
/// nothing here prints it.
/// </summary>
public sealed class AdsConfiguration(string? ironSourceAppKey, string? admobAppId)
{
    public const string AppKeySetting = "ironSourceAppKey", AdmobAppIdSetting = "admobAppId";

    public string? IronSourceAppKey { get; } = ironSourceAppKey;
    public string? AdmobAppId { get; } = admobAppId;

    public static AdsConfiguration From(ContentSettings? settings) =>
        new(settings?.Get(AppKeySetting), settings?.Get(AdmobAppIdSetting));
}
