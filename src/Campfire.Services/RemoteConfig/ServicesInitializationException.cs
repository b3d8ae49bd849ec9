/*
 * Carries the configured failure text to code awaiting LocalServicesInitializer.InitializeAsync.
 */
namespace Campfire.Services;

public sealed class ServicesInitializationException(string message) : Exception(message);
