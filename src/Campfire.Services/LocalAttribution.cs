/*
 * Keeps ad revenue records in a bounded list, the service log and a JSON lines file. LogAdRevenue
 * goes through the three in that order, and ToJson builds the file's line, borrowing WriteNumber
 * from LocalAnalytics. The list serves as its own lock, shared by LogAdRevenue and Records.
 */
using System.Globalization;
using System.Text.Json;

namespace Campfire.Services;

/// <summary>
/// Attribution kept on the machine: each record is one JSON line in <see cref="FileName"/> in the
/// data folder, <c>{"time":…,"network":…,"mediation":…,"revenue":…,"currency":…,"extra":{…}}</c>.
/// </summary>
public sealed class LocalAttribution : IAttribution
{
    public const string FileName = "attribution.jsonl";
    internal const string Name = "Attribution";
    /// <summary>
    /// Limits the list alone: record 1001 pushes out the first, whose line in the file is left as
    /// it was.
    /// </summary>
    private const int Kept = 1000;

    private readonly ServiceContext context;
    private readonly JsonLinesFile file;
    private readonly List<AdRevenueRecord> records = [];
    private readonly Func<DateTime> utcNow;

    public LocalAttribution(ServiceContext context, Func<DateTime>? utcNow = null)
    {
        this.context = context;
        this.utcNow = utcNow ?? (() => DateTime.UtcNow);
        file = new JsonLinesFile(context.DataFolder, FileName, Name, context.Log);
    }

    public string? FilePath => file.Path;

    public IReadOnlyList<AdRevenueRecord> Records
    {
        // A snapshot, so later records do not change what the caller holds.
        get { lock (records) return records.ToArray(); }
    }

    public void LogAdRevenue(AdRevenueRecord record)
    {
        // Null is refused before the list, the log or the file is touched.
        ArgumentNullException.ThrowIfNull(record);
        lock (records)
        {
            records.Add(record);
            if (records.Count > Kept) records.RemoveAt(0);
        }
        context.Log.Info(Name, $"Ad revenue {record.Revenue.ToString(CultureInfo.InvariantCulture)} {record.Currency} " +
            $"from {record.NetworkName} via {record.Mediation}.");
        // The time is read here and goes to the file only; the record in memory is stored as it
        // was given.
        file.Append(ToJson(utcNow(), record));
    }

    internal static string ToJson(DateTime time, AdRevenueRecord r)
    {
        using var stream = new MemoryStream();
        using (var w = new Utf8JsonWriter(stream))
        {
            w.WriteStartObject();
            w.WriteString("time", time.ToString("O", CultureInfo.InvariantCulture));
            w.WriteString("network", r.NetworkName);
            w.WriteString("mediation", r.Mediation.ToString());
            // A non-finite revenue comes out as text, so a reader of the file must accept a number
            // or a string here.
            LocalAnalytics.WriteNumber(w, "revenue", r.Revenue);
            w.WriteString("currency", r.Currency);
            w.WriteStartObject("extra");
            foreach (var (key, value) in r.Extra) w.WriteString(key, value);
            w.WriteEndObject();
            w.WriteEndObject();
        }
        return System.Text.Encoding.UTF8.GetString(stream.ToArray());
    }
}
