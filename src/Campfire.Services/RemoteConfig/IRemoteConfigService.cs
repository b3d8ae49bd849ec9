namespace Campfire.Services;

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
