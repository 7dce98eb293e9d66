namespace Vendors.Ads;

/// <summary>The reward a rewarded ad grants once watched.</summary>
public sealed record MediationReward(string Label, int Amount);
