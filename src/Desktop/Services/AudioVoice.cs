namespace CrateDuel.Desktop.Services;

/// <summary>One playing sound of the raylib device: a one-shot alias or a looping stream.</summary>
internal abstract class AudioVoice
{
    public bool Paused { get; private set; }

    public abstract void SetVolume(float volume);
    public abstract void SetPitch(float pitch);
    public abstract bool IsRunning { get; }

    /// <summary>Keeps the voice fed; false once it has ended on its own.</summary>
    public abstract bool Update();

    /// <summary>Stops the voice and frees what it holds.</summary>
    public abstract void Release();

    public void Pause()
    {
        if (Paused) return;
        Paused = true;
        OnPause();
    }

    public void Resume()
    {
        if (!Paused) return;
        Paused = false;
        OnResume();
    }

    /// <summary>A kept voice starts again unpaused.</summary>
    protected void Restart() => Paused = false;

    protected abstract void OnPause();
    protected abstract void OnResume();
}
