namespace PairPath.Engine.Services;

/// <summary>What a rewarded video grants when it has been watched: a type name and an amount.</summary>
public sealed record AdReward(string Type, double Amount);
