namespace Campfire.Services;

/// <summary>The cloud-services initialiser, which must be up before the remote configuration is used.</summary>
public interface IServicesInitializer
{
    bool IsInitialized { get; }

    /// <summary>Completes when the services are up; fails with <see cref="ServicesInitializationException"/>.</summary>
    Task InitializeAsync();
}
