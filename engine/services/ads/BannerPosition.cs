namespace Hearth.Engine.Services.Ads;

/// <summary>Where the local service draws a banner: across the top of the window.</summary>
public enum BannerPosition { Top }
