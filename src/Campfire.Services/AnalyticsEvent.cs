/*
 * Carries one event; record equality compares Parameters by the list's own Equals.
 */
namespace Campfire.Services;

public sealed record AnalyticsEvent(DateTime TimeUtc, string Name, IReadOnlyList<AnalyticsParameter> Parameters);
