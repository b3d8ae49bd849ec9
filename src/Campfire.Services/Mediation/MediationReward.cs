namespace Campfire.Services;

/// <summary>The reward a rewarded ad grants (the game grants its own and ignores this).</summary>
public sealed record MediationReward(string Label, int Amount);
