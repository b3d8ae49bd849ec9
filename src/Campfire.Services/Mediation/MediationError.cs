/*
 * Pairs a failure code with its message, compared by value.
 */
namespace Campfire.Services;

public sealed record MediationError(MediationErrorCode Code, string Message);
