namespace Frostpath.Engine.Audio;

/// <summary>A sound the game asked for this frame, for the desktop to play through <paramref name="Group"/>.</summary>
public readonly record struct SoundRequest(string SoundName, float Volume, float Pitch, AudioMixerGroup Group);
