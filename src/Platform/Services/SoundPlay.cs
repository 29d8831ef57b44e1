namespace CrateDuel.Platform.Services;

/// <summary>A recorded start of a sound, with the game time it started at.</summary>
public sealed record SoundPlay(string Clip, float Volume, float Pitch, bool Loop, double Time);
