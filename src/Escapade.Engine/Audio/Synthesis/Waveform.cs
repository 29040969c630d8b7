namespace Escapade.Engine.Audio.Synthesis;

/// <summary>The oscillator shapes of the synthesiser.</summary>
public enum Waveform { Sine, Square, Triangle, Saw, Noise }
