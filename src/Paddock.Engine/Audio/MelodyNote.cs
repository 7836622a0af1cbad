namespace Paddock.Engine.Audio;

/// <summary>One step of a melody voice: the MIDI notes sounding together (none for a rest) and its length in beats.</summary>
internal readonly record struct MelodyNote(int[] Notes, float Beats);
