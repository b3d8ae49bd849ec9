using System.Text.Json;
using System.Text.Json.Serialization;
using Campfire.Files;

namespace Campfire.Services;

/// <summary>
/// The player's settings of the local service stand-ins, read from <see cref="FileName"/> in the
/// data folder: whether the device is online, the SDK key and unit ids, and how each ad format
/// behaves. Every member is optional; names are matched without regard to case, comments and
/// trailing commas are allowed, and an unknown name is an error (a typo would otherwise go unseen).
/// </summary>
public sealed class AdSettings
{
    public const string FileName = "ad-settings.json";

    public bool Online { get; set; } = true;
    public MediationSettings Mediation { get; set; } = new();
    public MobileAdsSettings MobileAds { get; set; } = new();
    public RemoteConfigSettings RemoteConfig { get; set; } = new();

    internal static readonly JsonSerializerOptions Json = new()
    {
        PropertyNamingPolicy = JsonNamingPolicy.CamelCase,
        PropertyNameCaseInsensitive = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
        Converters = { new JsonStringEnumConverter(JsonNamingPolicy.CamelCase, allowIntegerValues: false) },
        WriteIndented = true,
    };

    public static string PathIn(string dataFolder) => Path.Combine(dataFolder, FileName);

    /// <summary>Reads settings from JSON text; a malformed or invalid text throws <see cref="FormatException"/>.</summary>
    public static AdSettings Parse(string json)
    {
        AdSettings? settings;
        try { settings = JsonSerializer.Deserialize<AdSettings>(json, Json); }
        catch (JsonException ex) { throw new FormatException(ex.Message, ex); }
        if (settings is null) throw new FormatException("The settings must be a JSON object, not null.");
        settings.Validate();
        return settings;
    }

    /// <summary>
    /// The settings in the file at <paramref name="path"/>. No path, no file or a file that cannot be
    /// read or understood gives the defaults; each of the last two is reported in one line.
    /// </summary>
    public static AdSettings Load(string? path, IServiceLog log)
    {
        if (path is null) return new AdSettings();
        if (!File.Exists(path))
        {
            log.Info("Settings", $"No ad settings at '{path}'; using the defaults.");
            return new AdSettings();
        }
        try
        {
            // A regular file of a sensible size only: a FIFO would hold the start, a huge file the memory.
            var settings = Parse(SafeFile.ReadText(path));
            log.Info("Settings", $"Ad settings read from '{path}'.");
            return settings;
        }
        catch (FileNotFoundException)
        {
            log.Info("Settings", $"No ad settings at '{path}'; using the defaults.");
            return new AdSettings();
        }
        catch (Exception ex) when (ex is FormatException or IOException or UnauthorizedAccessException)
        {
            log.Warning("Settings", $"Ad settings '{path}' not used, using the defaults: {ex.Message}");
            return new AdSettings();
        }
    }

    public string ToJson() => JsonSerializer.Serialize(this, Json);

    /// <summary>The SDK key's shape: letters and digits, this many.</summary>
    public const int SdkKeyLength = 86;

    /// <summary>The longest text any other setting may hold.</summary>
    public const int LongestText = 200;

    /// <summary>The most adapters the second SDK reports.</summary>
    public const int MostAdapters = 50;

    private void Validate()
    {
        if (Mediation is null || MobileAds is null || RemoteConfig is null)
            throw new FormatException("mediation, mobileAds and remoteConfig must be objects.");
        var m = Mediation;
        if (m.SdkKey is null || m.AdUnits is null) throw new FormatException("mediation.sdkKey and mediation.adUnits must be given as a text and an object.");
        // Said by its shape only: the key itself is never written anywhere.
        if (m.SdkKey.Length != SdkKeyLength || !m.SdkKey.All(char.IsAsciiLetterOrDigit))
            throw new FormatException($"mediation.sdkKey must be {SdkKeyLength} letters and digits (it has {m.SdkKey.Length} characters" +
                                      (m.SdkKey.All(char.IsAsciiLetterOrDigit) ? ")." : ", not all of them letters or digits)."));
        var u = m.AdUnits;
        if (u.Banner is null || u.Banner2 is null || u.MRec is null || u.Interstitial is null || u.Rewarded is null || u.AppOpen is null)
            throw new FormatException("mediation.adUnits: every unit id must be a text.");
        foreach (var (name, id) in new[] { ("banner", u.Banner), ("banner2", u.Banner2), ("mRec", u.MRec), ("interstitial", u.Interstitial),
                                           ("rewarded", u.Rewarded), ("appOpen", u.AppOpen) })
        {
            if (id.Length != 16 || !id.All(char.IsAsciiHexDigitLower))
                throw new FormatException($"mediation.adUnits.{name} must be 16 lower-case hexadecimal digits.");
        }
        FormatSimulation.NonNegative(m.InitSeconds, "mediation", "initSeconds");
        Check(m.Rewarded, "mediation.rewarded");
        Check(m.Interstitial, "mediation.interstitial");
        Check(m.AppOpen, "mediation.appOpen");
        Check(m.Banner, "mediation.banner");
        Check(m.MRec, "mediation.mRec");

        var a = MobileAds;
        if (a.Ids is null || a.Ids.AppId is null || a.Ids.Banner is null || a.Ids.Interstitial is null || a.Ids.AppOpen is null)
            throw new FormatException("mobileAds.ids: every id must be a text.");
        PlainText(a.Ids.AppId, "mobileAds.ids.appId");
        PlainText(a.Ids.Banner, "mobileAds.ids.banner");
        PlainText(a.Ids.Interstitial, "mobileAds.ids.interstitial");
        PlainText(a.Ids.AppOpen, "mobileAds.ids.appOpen");
        FormatSimulation.NonNegative(a.InitSeconds, "mobileAds", "initSeconds");
        if (a.Adapters is null) throw new FormatException("mobileAds.adapters must be a list.");
        if (a.Adapters.Count > MostAdapters) throw new FormatException($"mobileAds.adapters: at most {MostAdapters} adapters.");
        foreach (var adapter in a.Adapters)
        {
            if (adapter is null || string.IsNullOrWhiteSpace(adapter.Name) || adapter.Description is null)
                throw new FormatException("mobileAds.adapters: every adapter needs a name and a text description.");
            PlainText(adapter.Name, "mobileAds.adapters.name");
            PlainText(adapter.Description, "mobileAds.adapters.description");
        }
        Check(a.Banner, "mobileAds.banner");
        Check(a.Interstitial, "mobileAds.interstitial");
        Check(a.AppOpen, "mobileAds.appOpen");

        FormatSimulation.NonNegative(RemoteConfig.InitializeSeconds, "remoteConfig", "initializeSeconds");
        FormatSimulation.NonNegative(RemoteConfig.FetchSeconds, "remoteConfig", "fetchSeconds");
        if (RemoteConfig.InitializeFailure is { } failure) PlainText(failure, "remoteConfig.initializeFailure");
    }

    /// <summary>A text that goes into log lines: short, and with no control characters to break a line.</summary>
    internal static void PlainText(string value, string where)
    {
        if (value.Length > LongestText) throw new FormatException($"{where} must be at most {LongestText} characters (it has {value.Length}).");
        if (value.Any(char.IsControl)) throw new FormatException($"{where} must not hold control characters such as line breaks.");
    }

    private static void Check(FormatSimulation? format, string where)
    {
        if (format is null) throw new FormatException($"{where} must be an object.");
        format.Validate(where);
    }
}
