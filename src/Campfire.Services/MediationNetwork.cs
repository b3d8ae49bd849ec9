namespace Campfire.Services;

/// <summary>The attribution SDK's names of the mediation platform an ad revenue came through.</summary>
public enum MediationNetwork { Custom, ApplovinMax, GoogleAdMob }
