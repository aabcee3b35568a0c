namespace CombineRush.Platform.Adverts;

/// <summary>What a rewarded advert pays: an amount and the reward's type text.</summary>
public readonly record struct AdvertReward(double Amount, string Type);
