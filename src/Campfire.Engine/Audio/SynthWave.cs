/*
 * Lists the waveforms that SoundBank's recipes choose for their tones.
 */
namespace Campfire.Engine;

public enum SynthWave { Sine, Triangle, Square, Saw }
