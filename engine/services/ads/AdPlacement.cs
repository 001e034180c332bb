namespace Hearth.Engine.Services.Ads;

/// <summary>The placement a rewarded video was shown for, and the reward it earned.</summary>
public sealed record AdPlacement(string Name, string RewardName, int RewardAmount);
