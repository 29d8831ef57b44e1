namespace CrateDuel.Platform.Tweens;

/// <summary>Something with a fill amount a fill tween can drive (filled images such as bars).</summary>
public interface IFillTarget
{
    float fillAmount { get; set; }
}
