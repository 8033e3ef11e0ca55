/*
 * Groups the same five values that IAudioOutput.Start takes, compared by value.
 */
namespace Playtown.Engine.Audio;

public readonly record struct PlayedSound(AudioSource Source, AudioClip Clip, float Volume, bool Loop, bool OneShot);
