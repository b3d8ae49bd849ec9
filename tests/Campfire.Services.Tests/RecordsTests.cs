/*
 * Checks how analytics events and ad revenue records are kept: as one JSON object per line in the
 * data folder, and as a list in memory. The tests log through LocalAnalytics and LocalAttribution,
 * then read the file back with Lines or look at the in-memory list. The last two cover a folder
 * that cannot be written and no folder at all, where the in-memory list must still fill.
 */
using System.Text.Json;

namespace Campfire.Services.Tests;

public class RecordsTests
{
    /// <summary>
    /// Passed as the clock, so the recorded time can be compared exactly.
    /// </summary>
    private static readonly DateTime Noon = new(2026, 12, 30, 12, 0, 0, DateTimeKind.Utc);

    /// <summary>
    /// Parsing line by line makes the test fail if a record is broken over several lines. Clone
    /// detaches the element from its JsonDocument, so it does not depend on the document's
    /// lifetime.
    /// </summary>
    private static JsonElement[] Lines(string path) =>
        File.ReadAllLines(path).Select(l => JsonDocument.Parse(l).RootElement.Clone()).ToArray();

    [Fact]
    public void AnalyticsEventsAreJsonLinesWithTheirParametersInOrder()
    {
        using var t = new TestServices();
        var analytics = new LocalAnalytics(t.Context, () => Noon);

        // The parameters cover a text, a number and NaN, for which JSON has no number form.
        analytics.LogEvent("ad_impression",
            new AnalyticsParameter("ad_platform", "AppLovin"),
            new AnalyticsParameter("value", 0.0125),
            new AnalyticsParameter("currency", "USD"),
            new AnalyticsParameter("odd", double.NaN));
        analytics.LogEvent("Tutorial Completed");

        var lines = Lines(Path.Combine(t.DataFolder!, LocalAnalytics.FileName));
        Assert.Equal(2, lines.Length);
        Assert.Equal("ad_impression", lines[0].GetProperty("event").GetString());
        // Converted to UTC first, because DateTime equality compares ticks and ignores the kind; a
        // local time would differ by the zone's offset.
        Assert.Equal(Noon, lines[0].GetProperty("time").GetDateTime().ToUniversalTime());
        var p = lines[0].GetProperty("parameters").EnumerateArray().ToArray();
        Assert.Equal(["ad_platform", "value", "currency", "odd"], p.Select(x => x.GetProperty("name").GetString()));
        Assert.Equal("AppLovin", p[0].GetProperty("text").GetString());
        Assert.Equal(0.0125, p[1].GetProperty("number").GetDouble());
        // A parameter carries either "text" or "number", so a reader can tell its type from the
        // property present.
        Assert.False(p[1].TryGetProperty("text", out _));
        // NaN stays under "number" but is written as the string "NaN", which keeps the line valid
        // JSON.
        Assert.Equal("NaN", p[3].GetProperty("number").GetString());
        Assert.Equal("Tutorial Completed", lines[1].GetProperty("event").GetString());
        // An event without parameters still writes an empty array, so readers need no check for a
        // missing property.
        Assert.Empty(lines[1].GetProperty("parameters").EnumerateArray());
        Assert.Equal(["ad_impression", "Tutorial Completed"], analytics.Events.Select(e => e.Name));
    }

    [Fact]
    public void AttributionRecordsAreJsonLinesWithNetworkMediationRevenueCurrencyAndExtras()
    {
        using var t = new TestServices();
        var attribution = new LocalAttribution(t.Context, () => Noon);

        // The negative revenue must be written unchanged, neither clamped to zero nor dropped. The
        // network enum is stored by name, not by number.
        attribution.LogAdRevenue(new AdRevenueRecord("LocalNetwork", MediationNetwork.ApplovinMax, -0.5, "USD",
            new Dictionary<string, string> { ["ad_unit"] = "unit", ["ad_type"] = "BANNER" }));

        var line = Assert.Single(Lines(Path.Combine(t.DataFolder!, LocalAttribution.FileName)));
        Assert.Equal("LocalNetwork", line.GetProperty("network").GetString());
        Assert.Equal("ApplovinMax", line.GetProperty("mediation").GetString());
        Assert.Equal(-0.5, line.GetProperty("revenue").GetDouble());
        Assert.Equal("USD", line.GetProperty("currency").GetString());
        Assert.Equal(["ad_unit", "ad_type"], line.GetProperty("extra").EnumerateObject().Select(x => x.Name));
        Assert.Equal("BANNER", line.GetProperty("extra").GetProperty("ad_type").GetString());
    }

    /// <summary>
    /// Three rounds through two recorders make six failed writes but only two warnings, one per
    /// recorder. Logging must not throw, and both lists must still hold three entries.
    /// </summary>
    [Fact]
    public void ADataFolderThatCannotBeWrittenIsReportedOnceAndTheRecordsGoOnInMemory()
    {
        // A plain file where the folder should be: nothing can be created under it.
        var blocker = Path.Combine(Path.GetTempPath(), "campfire-services-blocker-" + Guid.NewGuid().ToString("N"));
        File.WriteAllText(blocker, "");
        try
        {
            using var t = new TestServices(dataFolder: blocker);
            t.ExpectLog("Cannot write");
            var analytics = new LocalAnalytics(t.Context);
            var attribution = new LocalAttribution(t.Context);

            for (int i = 0; i < 3; i++)
            {
                analytics.LogEvent("e" + i);
                attribution.LogAdRevenue(new AdRevenueRecord("n", MediationNetwork.Custom, i, "USD"));
            }

            Assert.Equal(3, analytics.Events.Count);
            Assert.Equal(3, attribution.Records.Count);
            var warnings = t.Log.AtLevel(ServiceLogLevel.Warning).ToArray();
            Assert.Equal(2, warnings.Length);
            Assert.Contains(warnings, w => w.StartsWith("[Analytics]", StringComparison.Ordinal));
            Assert.Contains(warnings, w => w.StartsWith("[Attribution]", StringComparison.Ordinal));
        }
        finally
        {
            // The services are disposed at the end of the try block, so the file is deleted only
            // after they are done with it.
            File.Delete(blocker);
        }
    }

    /// <summary>
    /// Having no folder is a valid way to run, unlike a folder that fails, so it gives a null
    /// FilePath and no warning.
    /// </summary>
    [Fact]
    public void WithoutADataFolderNothingIsWrittenAndNothingIsReported()
    {
        using var t = new TestServices(withDataFolder: false);
        t.Services.Analytics.LogEvent("e", new AnalyticsParameter("k", "v"));
        Assert.Null(t.Services.Analytics.FilePath);
        Assert.Single(t.Services.Analytics.Events);
        Assert.Empty(t.Log.AtLevel(ServiceLogLevel.Warning));
    }
}
