/*
 * Names the filter choices that a SynthFilter carries as its kind.
 */
namespace Campfire.Engine;

public enum SynthFilterKind { None, LowPass, BandPass }
