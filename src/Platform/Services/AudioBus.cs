namespace CrateDuel.Platform.Services;

/// <summary>The part of the mix a clip belongs to.</summary>
public enum AudioBus
{
    Effects,
    Music,
    Announcer,
}
