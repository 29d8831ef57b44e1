using CrateDuel.Platform.Services;

namespace CrateDuel.Game;

/// <summary>The sound table: every clip the game plays, by its use.</summary>
public class SFXModel
{
    // Music
    public AudioClip ambientMusic;

    // Searching Opponent View
    public AudioClip typingMachine;
    public AudioClip closeDoors;
    public AudioClip openDoors;

    // Gameplay
    public AudioClip boxPlacement;
    public AudioClip boxClosing;
    public AudioClip boxDestroy;
    public AudioClip boxSelection;
    public AudioClip boxDeselection;
    public AudioClip bulletTransition;

    // Battle
    public AudioClip shoot;
    public AudioClip death;
    public AudioClip yourTurnVoice;
    public AudioClip opponentsTurnVoice;
    public AudioClip startBattleVoice;
    public AudioClip rage;
    public AudioClip stun;
    public AudioClip heal;
    public AudioClip flyingAbilityIcon;

    // UI
    public AudioClip buttonPressed;
    public AudioClip victory;
    public AudioClip defeat;

    /// <summary>A table with the same clips, whose fields can be reassigned without touching this one.</summary>
    public SFXModel Clone() => (SFXModel)MemberwiseClone();
}
