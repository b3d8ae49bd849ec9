/*
 * Says how exact an impression's paid value is; simulated payments report Precise.
 */
namespace Campfire.Services;

public enum AdValuePrecision { Unknown = 0, Estimated = 1, PublisherProvided = 2, Precise = 3 }
