namespace CrateDuel.Platform.Tweens;

/// <summary>Something with an opacity a fade tween can drive (canvas groups, images, labels).</summary>
public interface IFadeTarget
{
    float alpha { get; set; }
}
