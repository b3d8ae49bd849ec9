using System.Text.Json;
using System.Text.Json.Nodes;
using Campfire.Files;

namespace Campfire.Services;

/// <summary>
/// The remote configuration kept on the machine. The "remote" values are the JSON object in
/// <see cref="RemoteFileName"/> in the data folder (key to bool, number or text). A fetch answers,
/// after its latency: with those values (origin remote) when the services are up, the device is
/// online and the file reads well, and then keeps a copy in <see cref="CacheFileName"/>; otherwise
/// with that copy (cached); otherwise with no values at all (default), so every read gives its default.
/// Either file is read only when it is a regular file of at most 1 MB; anything else is passed over
/// with one warning.
/// </summary>
public sealed class LocalRemoteConfig : IRemoteConfigService
{
    public const string RemoteFileName = "remote-config.json";
    public const string CacheFileName = "remote-config.cache.json";
    internal const string Name = "RemoteConfig";

    private static readonly JsonDocumentOptions ReadOptions = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    private readonly ServiceContext context;
    private readonly IServicesInitializer? initializer;
    private string? memoryCache;

    public LocalRemoteConfig(ServiceContext context, IServicesInitializer? initializer = null)
    {
        this.context = context;
        this.initializer = initializer;
    }

    public event Action<ConfigResponse>? FetchCompleted;

    public RemoteValues AppConfig { get; private set; } = RemoteValues.Empty;

    /// <summary>The remote side's values as JSON text, used instead of the file (tests without a data folder).</summary>
    public string? RemoteJson { get; set; }

    public int FetchCount { get; private set; }

    private string? RemotePath => context.DataFolder is null ? null : Path.Combine(context.DataFolder, RemoteFileName);
    private string? CachePath => context.DataFolder is null ? null : Path.Combine(context.DataFolder, CacheFileName);

    /// <summary>Puts values in the cache as if an earlier run had fetched them.</summary>
    public void SeedCache(string json)
    {
        if (CachePath is null) memoryCache = json;
        else
        {
            Directory.CreateDirectory(context.DataFolder!);
            SafeFile.ReplaceText(CachePath, json);
        }
    }

    public void FetchConfigs<TUser, TApp>(TUser userAttributes, TApp appAttributes) where TUser : notnull where TApp : notnull
    {
        FetchCount++;
        context.Log.Info(Name, $"Fetch requested (user attributes {userAttributes.GetType().Name}, app attributes {appAttributes.GetType().Name}).");
        context.Scheduler.After(context.Settings.RemoteConfig.FetchSeconds, Answer);
    }

    private void Answer()
    {
        string? why = null;
        JsonObject? values = null;
        if (initializer is { IsInitialized: false }) why = "the services are not initialised";
        else if (!context.IsOnline) why = "offline";
        else if (context.Settings.RemoteConfig.FetchFails) why = "the remote side cannot be reached";
        else values = ReadRemote(out why);

        ConfigOrigin origin;
        if (values is not null)
        {
            origin = ConfigOrigin.Remote;
            WriteCache(values);
            context.Log.Info(Name, $"Fetched {values.Count} remote value(s).");
        }
        else
        {
            values = ReadCache();
            origin = values is null ? ConfigOrigin.Default : ConfigOrigin.Cached;
            context.Log.Info(Name, origin == ConfigOrigin.Cached
                ? $"Fetch failed ({why}); answering with {values!.Count} cached value(s)."
                : $"Fetch failed ({why}); no cached values, answering with the defaults.");
        }
        AppConfig = new RemoteValues(origin, values);
        FetchCompleted?.Invoke(new ConfigResponse(origin, origin == ConfigOrigin.Remote ? ConfigRequestStatus.Success : ConfigRequestStatus.Failed));
    }

    private JsonObject? ReadRemote(out string? why)
    {
        why = null;
        string? text = RemoteJson;
        string where = "the remote values";
        if (text is null)
        {
            if (RemotePath is not { } path || !File.Exists(path))
            {
                why = $"no {RemoteFileName} in the data folder";
                return null;
            }
            where = $"'{path}'";
            try { text = SafeFile.ReadText(path); }
            catch (FileNotFoundException)
            {
                why = $"no {RemoteFileName} in the data folder";
                return null;
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                why = $"{RemoteFileName} cannot be read";
                context.Log.Warning(Name, $"Remote values in {where} not used: {ex.Message}");
                return null;
            }
        }
        var values = ParseObject(text, out var error);
        if (values is null)
        {
            why = $"{RemoteFileName} is malformed";
            context.Log.Warning(Name, $"Remote values in {where} not used: {error}");
        }
        return values;
    }

    private JsonObject? ReadCache()
    {
        string? text = memoryCache;
        if (CachePath is { } path)
        {
            if (!File.Exists(path)) return null;
            try { text = SafeFile.ReadText(path); }
            catch (FileNotFoundException) { return null; }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                context.Log.Warning(Name, $"Cached values in '{path}' not used: {ex.Message}");
                return null;
            }
        }
        if (text is null) return null;
        var values = ParseObject(text, out var error);
        if (values is null) context.Log.Warning(Name, $"Cached values not used: {error}");
        return values;
    }

    private void WriteCache(JsonObject values)
    {
        string json = values.ToJsonString(new JsonSerializerOptions { WriteIndented = true });
        if (CachePath is not { } path)
        {
            memoryCache = json;
            return;
        }
        try
        {
            // Written aside and moved over, so a crash mid-write never leaves half a cache, and a
            // link at either name is replaced rather than written through.
            Directory.CreateDirectory(context.DataFolder!);
            SafeFile.ReplaceText(path, json);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            context.Log.Warning(Name, $"Cannot keep the fetched values in '{path}': {ex.Message}");
        }
    }

    internal static JsonObject? ParseObject(string text, out string? error)
    {
        error = null;
        try
        {
            var node = JsonNode.Parse(text, documentOptions: ReadOptions);
            if (node is JsonObject obj) return obj;
            error = "the values must be one JSON object of keys to values.";
            return null;
        }
        catch (JsonException ex)
        {
            error = ex.Message;
            return null;
        }
    }
}
