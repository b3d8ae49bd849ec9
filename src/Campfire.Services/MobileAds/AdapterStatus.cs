/*
 * Carries one adapter's state, text and latency; simulated start-up reports latency zero.
 */
namespace Campfire.Services;

public sealed record AdapterStatus(AdapterState InitializationState, string Description, int Latency);
