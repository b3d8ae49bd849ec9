/*
 * Tells whether an ad adapter is ready when start-up reports it.
 */
namespace Campfire.Services;

public enum AdapterState { NotReady = 0, Ready = 1 }
