using System.Globalization;
using System.Text.Json;

namespace Campfire.Services;

public sealed record AnalyticsEvent(DateTime TimeUtc, string Name, IReadOnlyList<AnalyticsParameter> Parameters);
