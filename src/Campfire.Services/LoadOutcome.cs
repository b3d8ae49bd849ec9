/*
 * Carries one simulated load's result; code is read only without fill.
 */
namespace Campfire.Services;

internal readonly record struct LoadOutcome(bool fill, MediationErrorCode code);
