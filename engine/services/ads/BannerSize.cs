namespace Hearth.Engine.Services.Ads;

/// <summary>Banner sizes the local service draws: the standard strip.</summary>
public enum BannerSize { Standard }
