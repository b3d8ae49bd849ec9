/*
 * Linear is the zero value, yet a new RenderState starts at ExponentialSquared.
 */
namespace Campfire.Engine;

public enum FogMode { Linear, Exponential, ExponentialSquared }
