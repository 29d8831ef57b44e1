using CrateDuel.Game;
using CrateDuel.Platform.Audio;
using CrateDuel.Platform.Hosting;
using CrateDuel.Platform.SceneGraph;
using CrateDuel.Tests.Platform;

namespace CrateDuel.Tests.Audio;

/// <summary>
/// The game controller and the main scene's audio object, nothing else: the switches at start-up are
/// read from the save in a fresh data folder, written beforehand when a test needs other switches.
/// </summary>
public sealed class AudioScene
{
    public AudioScene(bool isMusicOn = true, bool isSoundOn = true, bool isVibroOn = true, bool writeSave = false)
    {
        Scene = TestScene.Create(out var host);
        Host = host;
        if (writeSave || !isMusicOn || !isSoundOn || !isVibroOn)
            SavingSystem<GameModel>.SaveJsonData(new GameModel { isMusicOn = isMusicOn, isSoundOn = isSoundOn, isVibroOn = isVibroOn });

        var parts = new MainSceneParts();
        using (Scene.Build())
        {
            Scene.CreateObject("GameController").AddComponent<GameController>();
            AudioBuilder.Build(Scene, parts);
        }
        Controller = parts.audioController;
        Music = Controller.transform.GetChild(0).gameObject.GetComponent<AudioSource>();
        Effects = Controller.transform.GetChild(1).gameObject.GetComponent<AudioSource>();
    }

    public HeadlessHost Host { get; }
    public Scene Scene { get; }
    public AudioController Controller { get; }
    public AudioSource Music { get; }
    public AudioSource Effects { get; }

    public string SavePath => Path.Combine(Host.DataPath, "GameModel");

    public GameModel Saved => SavingSystem<GameModel>.LoadJsonData(SavePath);

    /// <summary>Plays a clip on the effects source and returns its voice (the recorder numbers voices from 1 in play order).</summary>
    public int PlayEffect(CrateDuel.Platform.Services.AudioClip clip)
    {
        AudioController.PlaySFX(clip);
        return Host.Audio.Plays.Count;
    }
}
