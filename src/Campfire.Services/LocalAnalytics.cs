/*
 * Records analytics events in three places: a bounded in-memory list, the service log and a JSON
 * lines file. LogEvent stamps the event with utcNow, adds it to the list under a lock, writes a
 * log line, then has ToJson build the line that is appended to the file. The file object deals
 * with roll-over and write failures itself, so the list goes on filling when the disk cannot be
 * written.
 */
using System.Globalization;
using System.Text.Json;

namespace Campfire.Services;

/// <summary>
/// Analytics kept on the machine: each event is one JSON line in <see cref="FileName"/> in the data
/// folder, <c>{"time":…,"event":…,"parameters":[{"name":…,"text":…}|{"name":…,"number":…},…]}</c>,
/// and the recent ones stay in memory.
/// </summary>
public sealed class LocalAnalytics : IAnalytics
{
    public const string FileName = "analytics.jsonl";
    internal const string Name = "Analytics";
    /// <summary>
    /// Adding event 1001 drops the oldest, so 1000 stay in memory; this limit does not touch the
    /// file.
    /// </summary>
    private const int Kept = 1000;

    private readonly ServiceContext context;
    private readonly JsonLinesFile file;
    private readonly List<AnalyticsEvent> events = [];
    private readonly Func<DateTime> utcNow;

    public LocalAnalytics(ServiceContext context, Func<DateTime>? utcNow = null)
    {
        this.context = context;
        this.utcNow = utcNow ?? (() => DateTime.UtcNow);
        file = new JsonLinesFile(context.DataFolder, FileName, Name, context.Log);
    }

    public string? FilePath => file.Path;

    /// <summary>The events logged lately, oldest first.</summary>
    public IReadOnlyList<AnalyticsEvent> Events
    {
        // Copied under the lock, so a caller can enumerate the result while LogEvent adds more.
        get { lock (events) return events.ToArray(); }
    }

    public void LogEvent(string name, params AnalyticsParameter[] parameters)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        // The event outlives the call, so it gets its own array and a caller may reuse the one it
        // passed; null counts as no parameters.
        var copy = parameters is null ? [] : (AnalyticsParameter[])parameters.Clone();
        var e = new AnalyticsEvent(utcNow(), name, copy);
        lock (events)
        {
            events.Add(e);
            if (events.Count > Kept) events.RemoveAt(0);
        }
        context.Log.Info(Name, $"Event \"{name}\"" + (copy.Length == 0 ? "." : $": {string.Join(", ", copy)}."));
        file.Append(ToJson(e));
    }

    internal static string ToJson(AnalyticsEvent e)
    {
        using var stream = new MemoryStream();
        // The inner block disposes the writer, which flushes its buffer, before the stream is read
        // below.
        using (var w = new Utf8JsonWriter(stream))
        {
            w.WriteStartObject();
            w.WriteString("time", e.TimeUtc.ToString("O", CultureInfo.InvariantCulture));
            w.WriteString("event", e.Name);
            w.WriteStartArray("parameters");
            foreach (var p in e.Parameters)
            {
                w.WriteStartObject();
                w.WriteString("name", p.Name);
                if (p.IsNumber) WriteNumber(w, "number", p.Number!.Value);
                else w.WriteString("text", p.Text);
                w.WriteEndObject();
            }
            w.WriteEndArray();
            w.WriteEndObject();
        }
        return System.Text.Encoding.UTF8.GetString(stream.ToArray());
    }

    /// <summary>JSON has no infinities or NaN; those are written as text so the line stays valid.</summary>
    internal static void WriteNumber(Utf8JsonWriter w, string name, double value)
    {
        // Utf8JsonWriter throws on non-finite numbers, so double.NaN goes out as the string "NaN"
        // under the same property name.
        if (double.IsFinite(value)) w.WriteNumber(name, value);
        else w.WriteString(name, value.ToString(CultureInfo.InvariantCulture));
    }
}
