using Escapade.Engine.Audio;

namespace Escapade.Game.Audio;

/// <summary>One row of the sound table: a named sound, its clip (null plays nothing) and its playing style.</summary>
public readonly record struct SoundClip(SoundNames name, AudioClip? clip, SoundType type);
