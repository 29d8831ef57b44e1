using CrateDuel.Game;

namespace CrateDuel.Tests.Audio;

public class AudioControllerTests
{
    [Fact]
    public void SavedSoundOffFadesTheEffectsOutOverOneSecondAndASoundPlayedMeanwhileFadesWithThem()
    {
        var audio = new AudioScene(isSoundOn: false);
        Assert.Equal(AudioBuilder.EffectsVolume, audio.Effects.volume);

        audio.Host.Frame(); // the audio object starts
        int voice = audio.PlayEffect(AudioController.SFXModel.boxSelection);
        audio.Host.RunSeconds(0.5);

        float halfway = audio.Effects.volume;
        Assert.InRange(halfway, 0.01f, AudioBuilder.EffectsVolume - 0.01f);
        Assert.Equal(halfway, audio.Host.Audio.VolumeOf(voice));
        Assert.Equal(AudioBuilder.MusicVolume, audio.Music.volume);

        audio.Host.RunSeconds(0.5);
        Assert.Equal(0f, audio.Effects.volume);
        Assert.False(GameController.GameModel.isSoundOn);
    }

    [Fact]
    public void SavedMusicOffSilencesTheMusicAtOnceWhileItKeepsRunning()
    {
        var audio = new AudioScene(isMusicOn: false);

        audio.Host.Frame();

        Assert.Equal(0f, audio.Music.volume);
        Assert.True(audio.Music.isPlaying);
        Assert.Contains(audio.Host.Audio.Plays, p => p.Clip == "ambientMusic" && p.Loop);
        Assert.Equal(AudioBuilder.EffectsVolume, audio.Effects.volume);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TheSavedVibrationSwitchIsAppliedAtStart(bool isVibroOn)
    {
        var audio = new AudioScene(isVibroOn: isVibroOn);
        audio.Scene.engine.Haptics.Enabled = !isVibroOn;

        audio.Host.Frame();

        Assert.Equal(isVibroOn, audio.Scene.engine.Haptics.Enabled);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(1f)]
    [InlineData(3f)]
    public void SwitchingMusicOnFadesInOverOneSecondWhateverTheDuration(float duration)
    {
        var audio = new AudioScene(isMusicOn: false);
        audio.Host.Frame();
        GameController.GameModel.isMusicOn = true; // as the settings screen does before calling

        AudioController.TurnOnMusic(true, duration);
        Assert.Equal(0f, audio.Music.volume);
        audio.Host.RunSeconds(0.5);
        Assert.InRange(audio.Music.volume, 0.01f, AudioBuilder.MusicVolume - 0.01f);
        audio.Host.RunSeconds(0.5);

        Assert.Equal(AudioBuilder.MusicVolume, audio.Music.volume);
        Assert.True(audio.Saved.isMusicOn);
    }

    [Fact]
    public void SwitchingSoundOnFadesBackToTheFullVolumeAndSaves()
    {
        var audio = new AudioScene(isSoundOn: false);
        audio.Host.RunSeconds(1.5);
        GameController.GameModel.isSoundOn = true;

        AudioController.TurnOnSound(true);
        int click = audio.PlayEffect(AudioController.SFXModel.buttonPressed);

        Assert.Equal(0f, audio.Host.Audio.VolumeOf(click));
        audio.Host.RunSeconds(1.0);
        Assert.Equal(AudioBuilder.EffectsVolume, audio.Effects.volume);
        Assert.True(audio.Saved.isSoundOn);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void SwitchingOnWhileTheModelSwitchIsStillOffChangesAndSavesNothing(bool music)
    {
        var audio = new AudioScene();
        audio.Host.Frame();
        GameController.GameModel.isMusicOn = false;
        GameController.GameModel.isSoundOn = false;

        if (music) AudioController.TurnOnMusic(true, 1f);
        else AudioController.TurnOnSound(true);
        audio.Host.RunSeconds(0.5);

        Assert.Equal(AudioBuilder.MusicVolume, audio.Music.volume);
        Assert.Equal(AudioBuilder.EffectsVolume, audio.Effects.volume);
        Assert.False(File.Exists(audio.SavePath));
    }

    [Fact]
    public void SwitchingOffStoresTheSwitchAndSavesIt()
    {
        var audio = new AudioScene();
        audio.Host.Frame();

        AudioController.TurnOnMusic(false);
        AudioController.TurnOnSound(false);
        audio.Host.RunSeconds(1.0);

        Assert.Equal(0f, audio.Music.volume);
        Assert.Equal(0f, audio.Effects.volume);
        var saved = audio.Saved;
        Assert.False(saved.isMusicOn);
        Assert.False(saved.isSoundOn);
    }

    [Fact]
    public void AnEmptyClipIsLoggedAndNothingPlays()
    {
        var audio = new AudioScene();
        audio.Host.Frame();
        int before = audio.Host.Audio.Plays.Count;

        AudioController.PlaySFX(null);

        Assert.True(audio.Host.Log.Contains("Audio is null"));
        Assert.Equal(before, audio.Host.Audio.Plays.Count);
    }

    [Fact]
    public void EffectsOverlapAtTheSourceVolume()
    {
        var audio = new AudioScene();
        audio.Host.Frame();

        int shot = audio.PlayEffect(AudioController.SFXModel.shoot);
        int second = audio.PlayEffect(AudioController.SFXModel.shoot);

        Assert.True(audio.Host.Audio.IsPlaying(shot));
        Assert.True(audio.Host.Audio.IsPlaying(second));
        Assert.Equal(AudioBuilder.EffectsVolume, audio.Host.Audio.VolumeOf(shot));
    }

    [Fact]
    public void PausingTheMusicHoldsItWhereItIsAndResumingGoesOn()
    {
        var audio = new AudioScene();
        audio.Host.Frame();

        AudioController.PauseMusic(true);
        Assert.True(audio.Music.isPaused);
        Assert.False(audio.Music.isPlaying);

        AudioController.PauseMusic(false);
        Assert.True(audio.Music.isPlaying);
        Assert.Single(audio.Host.Audio.Plays, p => p.Clip == "ambientMusic");
    }
}
