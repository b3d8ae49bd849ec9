namespace Campfire.Services;

/// <summary>What the ready event reports.</summary>
public sealed record MediationSdkConfiguration(bool IsSuccessfullyInitialized, bool HasUserConsent, string CountryCode);
