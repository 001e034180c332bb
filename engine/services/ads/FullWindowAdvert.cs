namespace Hearth.Engine.Services.Ads;

/// <summary>The adverts that cover the whole window and pause the game while they show.</summary>
public enum FullWindowAdvert { None, Interstitial, RewardedVideo }
