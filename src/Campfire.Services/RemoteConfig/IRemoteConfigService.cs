namespace Campfire.Services;

/// <summary>Where the values of a fetch came from.</summary>
public enum ConfigOrigin { Default = 0, Cached = 1, Remote = 2 }

public enum ConfigRequestStatus { None = 0, Failed = 1, Success = 2, Pending = 3 }

/// <summary>What a fetch answered: the origin of the values and whether the remote side answered.</summary>
public sealed record ConfigResponse(ConfigOrigin RequestOrigin, ConfigRequestStatus Status);

/// <summary>The cloud-services initialiser, which must be up before the remote configuration is used.</summary>
public interface IServicesInitializer
{
    bool IsInitialized { get; }

    /// <summary>Completes when the services are up; fails with <see cref="ServicesInitializationException"/>.</summary>
    Task InitializeAsync();
}

public sealed class ServicesInitializationException(string message) : Exception(message);

/// <summary>The remote-configuration service: one fetch, its completion event, and typed reads.</summary>
public interface IRemoteConfigService
{
    /// <summary>Raised on the main loop when a fetch has its answer.</summary>
    event Action<ConfigResponse>? FetchCompleted;

    /// <summary>Asks for the configuration; <see cref="FetchCompleted"/> follows once.</summary>
    void FetchConfigs<TUser, TApp>(TUser userAttributes, TApp appAttributes) where TUser : notnull where TApp : notnull;

    /// <summary>The values of the last answered fetch (empty before one: every read gives its default).</summary>
    RemoteValues AppConfig { get; }
}
